using System.Runtime.InteropServices;

namespace Quenmoor.Engine.Tests.Storage;

/// <summary>Things that can stand in a data folder where a data file belongs, made on the real file system.</summary>
public static class HostileFiles
{
    public const string Fifo = "fifo";
    public const string DeviceLink = "link to /dev/zero";
    public const string Oversized = "3 GiB file";

    /// <summary>Puts the named kind of thing at <paramref name="path"/>.</summary>
    public static void Make(string kind, string path)
    {
        switch (kind)
        {
            case Fifo:
                Assert.Equal(0, mkfifo(path, Convert.ToUInt32("600", 8)));
                break;
            case DeviceLink:
                File.CreateSymbolicLink(path, "/dev/zero");
                break;
            case Oversized:
                // Sparse: it takes no disk, but reading it whole would take 3 GiB of memory.
                using (var file = File.Create(path))
                {
                    file.SetLength(3L * 1024 * 1024 * 1024);
                }

                break;
            default:
                throw new ArgumentOutOfRangeException(nameof(kind), kind, null);
        }
    }

    /// <summary>Runs <paramref name="load"/> and fails the test, instead of hanging it, when it blocks.</summary>
    public static T WithinSeconds<T>(Func<T> load)
    {
        var task = Task.Run(load);
        Assert.True(task.Wait(TimeSpan.FromSeconds(10)), "the load blocked");
        return task.Result;
    }

    [DllImport("libc", SetLastError = true)]
    private static extern int mkfifo([MarshalAs(UnmanagedType.LPUTF8Str)] string path, uint mode);
}

/// <summary>A theory that needs Linux: FIFOs, /dev/zero and symbolic links as a Linux desktop has them.</summary>
public sealed class LinuxTheoryAttribute : TheoryAttribute
{
    public LinuxTheoryAttribute()
    {
        if (!OperatingSystem.IsLinux())
        {
            Skip = "needs Linux";
        }
    }
}
