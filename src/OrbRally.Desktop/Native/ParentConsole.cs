using System.Runtime.InteropServices;
using System.Runtime.Versioning;

namespace OrbRally.Desktop.Native;

/// <summary>
/// The Windows program is built without a console of its own, so that starting it from the file manager opens no
/// console window; started from a console, it writes its help and errors there through this.
/// </summary>
internal static partial class ParentConsole
{
    private const int ParentProcess = -1;

    /// <summary>On Windows, attaches to the console of the process that started this one, if it has one.</summary>
    public static void Attach()
    {
        if (OperatingSystem.IsWindows())
        {
            // False when there is none (the file manager) or output is already redirected: nothing to do then.
            _ = AttachConsole(ParentProcess);
        }
    }

    [SupportedOSPlatform("windows")]
    [LibraryImport("kernel32.dll")]
    [return: MarshalAs(UnmanagedType.Bool)]
    private static partial bool AttachConsole(int processId);
}
