using System.Runtime.InteropServices;

namespace OrbRally.Desktop.Native;

/// <summary>
/// Hands free native heap memory back to the system. The picture decoder works in native memory on the
/// thread that builds the scene and on the background decoder's; glibc keeps what it frees in that thread's
/// own arena, which nothing else reuses, so it would stay resident for the life of the program.
/// </summary>
internal static partial class NativeHeap
{
    public static void Trim()
    {
        if (OperatingSystem.IsLinux())
        {
            _ = MallocTrim(0);
        }
    }

    [LibraryImport("libc", EntryPoint = "malloc_trim")]
    private static partial int MallocTrim(nuint pad);
}
