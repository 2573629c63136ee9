using System.Runtime.InteropServices;
using System.Text;
using Quenmoor.Engine.Host;

namespace Quenmoor.Engine.Storage;

/// <summary>
/// Reads a file of the data folder only when it is a regular file (after following links) of at most a size
/// that fits it: a FIFO would block the read for ever, a link to a device or a huge file would fill the
/// memory. Such a file is refused before it is opened.
/// </summary>
public static class DataFile
{
    /// <summary>
    /// The file's bytes, or null when there is no file at <paramref name="path"/>. Throws
    /// <see cref="InvalidDataException"/> saying why for anything but a regular file of at most
    /// <paramref name="maxBytes"/> bytes, and <see cref="IOException"/> when reading fails.
    /// </summary>
    public static byte[]? ReadBytes(string path, int maxBytes)
    {
        // A link that leads nowhere is a file not made yet: writes go through it.
        var entry = new FileInfo(path);
        var info = entry.LinkTarget == null ? entry : (FileInfo)entry.ResolveLinkTarget(returnFinalTarget: true)!;
        if (!info.Exists)
        {
            return null;
        }

        if (!IsRegularFile(path))
        {
            throw new InvalidDataException("it is not a regular file");
        }

        // Nothing to read, so nothing is opened: where the file type cannot be seen, a FIFO shows as empty.
        if (info.Length == 0)
        {
            return [];
        }

        using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.Read, bufferSize: 1);
        var length = stream.Length;
        if (length > maxBytes)
        {
            throw new InvalidDataException($"it holds {length} bytes, more than the {maxBytes} allowed");
        }

        var bytes = new byte[length];
        stream.ReadExactly(bytes);
        return bytes;
    }

    /// <summary>The file as UTF-8 text (a byte order mark dropped), with the rules of <see cref="ReadBytes"/>.</summary>
    public static string? ReadText(string path, int maxBytes) =>
        ReadBytes(path, maxBytes) is { } bytes ? new UTF8Encoding(false).GetString(bytes.AsSpan().StartsWith(Utf8Mark) ? bytes.AsSpan(Utf8Mark.Length) : bytes) : null;

    private static ReadOnlySpan<byte> Utf8Mark => [0xEF, 0xBB, 0xBF];

    /// <summary>
    /// Whether the path, links followed, names a regular file (not a directory, FIFO, socket or device). Only
    /// Linux says so for certain; elsewhere the attributes tell a directory or a device.
    /// </summary>
    public static bool IsRegularFile(string path)
    {
        if (OperatingSystem.IsLinux() && LinuxFileType.IsRegular(path) is { } regular)
        {
            return regular;
        }

        var info = new FileInfo(path);
        return info.Exists && (info.Attributes & (FileAttributes.Directory | FileAttributes.Device)) == 0;
    }

    /// <summary>The file type from statx, whose layout is the same on every Linux architecture.</summary>
    private static class LinuxFileType
    {
        private const int CurrentDirectory = -100;
        private const uint TypeMask = 0x1;
        private const int StatxBytes = 256;
        private const int ModeOffset = 28;
        private const int TypeBits = 0xF000;
        private const int RegularType = 0x8000;

        /// <summary>Null when the C library has no statx (before glibc 2.28).</summary>
        public static bool? IsRegular(string path)
        {
            var buffer = new byte[StatxBytes];
            int result;
            try
            {
                result = statx(CurrentDirectory, path, 0, TypeMask, buffer);
            }
            catch (EntryPointNotFoundException)
            {
                return null;
            }

            if (result != 0)
            {
                throw new IOException($"cannot look at '{path}' (error {Marshal.GetLastPInvokeError()})");
            }

            return (BitConverter.ToUInt16(buffer, ModeOffset) & TypeBits) == RegularType;
        }

        [DllImport("libc", SetLastError = true)]
        [DefaultDllImportSearchPaths(DllImportSearchPath.SafeDirectories)]
#pragma warning disable SYSLIB1054 // The generated form needs unsafe code, which this assembly does not allow.
        private static extern int statx(int directory, [MarshalAs(UnmanagedType.LPUTF8Str)] string path, int flags, uint mask, byte[] buffer);
#pragma warning restore SYSLIB1054
    }
}
