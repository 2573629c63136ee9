using System.Diagnostics;

namespace OrbRally.Desktop.Tests.Window;

/// <summary>A tmpfs of a few pages mounted on a fresh folder, filled to the last byte on request; unmounted on dispose.</summary>
public sealed class SmallTmpfs : IDisposable
{
    private const string Size = "size=64k";

    /// <summary>Why no tmpfs can be mounted here, or null: found once, by mounting one.</summary>
    public static readonly Lazy<string?> Unavailable = new(() =>
    {
        if (!OperatingSystem.IsLinux() || !Environment.IsPrivilegedProcess)
        {
            return "mounting a tmpfs needs Linux and root (as CI runs)";
        }

        try
        {
            new SmallTmpfs().Dispose();
            return null;
        }
        catch (InvalidOperationException e)
        {
            return $"this machine does not allow mounting a tmpfs: {e.Message}";
        }
    });

    public SmallTmpfs()
    {
        Path = Directory.CreateTempSubdirectory("orbrally-tmpfs-").FullName;
        if (Run("mount", "-t", "tmpfs", "-o", Size, "tmpfs", Path) is { } error)
        {
            Directory.Delete(Path);
            throw new InvalidOperationException(error);
        }
    }

    public string Path { get; }

    /// <summary>Writes a filler file until the disk takes no more.</summary>
    public void Fill()
    {
        using var filler = new FileStream(System.IO.Path.Combine(Path, "filler"), FileMode.Create, FileAccess.Write, FileShare.None, bufferSize: 1);
        var block = new byte[4096];
        try
        {
            while (true)
            {
                filler.Write(block);
                filler.Flush(flushToDisk: true);
            }
        }
        catch (IOException)
        {
            // Full.
        }
    }

    public void Empty() => File.Delete(System.IO.Path.Combine(Path, "filler"));

    public void Dispose()
    {
        Run("umount", Path);
        Directory.Delete(Path, recursive: true);
    }

    private static string? Run(string command, params string[] arguments)
    {
        var start = new ProcessStartInfo(command) { RedirectStandardError = true };
        foreach (var argument in arguments)
        {
            start.ArgumentList.Add(argument);
        }

        using var process = Process.Start(start)!;
        var error = process.StandardError.ReadToEnd();
        process.WaitForExit();
        return process.ExitCode == 0 ? null : $"{command} failed: {error.Trim()}";
    }
}

/// <summary>A test on a small tmpfs; skipped, saying why, where none can be mounted.</summary>
public sealed class TmpfsFactAttribute : FactAttribute
{
    public TmpfsFactAttribute() => Skip = SmallTmpfs.Unavailable.Value;
}
