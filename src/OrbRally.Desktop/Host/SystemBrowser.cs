using System.ComponentModel;
using System.Diagnostics;
using Quenmoor.Engine.Diagnostics;

namespace OrbRally.Desktop.Host;

/// <summary>Opens a web page in the system's browser.</summary>
public interface IBrowser
{
    /// <summary>Whether the browser was started for <paramref name="url"/>; an http(s) URL only.</summary>
    bool Open(string url);
}

/// <summary>
/// The system's browser: on Linux through xdg-open, on macOS through open, with the URL as one argument
/// and no shell; on Windows through the shell's URL association. Anything but an absolute http or https
/// URL is refused, so a setting can never start a program or open a file.
/// </summary>
public sealed class SystemBrowser : IBrowser
{
    public bool Open(string url)
    {
        if (!Uri.TryCreate(url, UriKind.Absolute, out var uri) || (uri.Scheme != Uri.UriSchemeHttp && uri.Scheme != Uri.UriSchemeHttps))
        {
            Log.Warning($"browser: \"{url}\" is not an http(s) address; not opened");
            return false;
        }

        try
        {
            using var process = Process.Start(StartInfo(uri.AbsoluteUri));
            return true;
        }
        catch (Exception e) when (e is Win32Exception or InvalidOperationException or PlatformNotSupportedException)
        {
            Log.Warning($"browser: could not open {uri.AbsoluteUri} ({e.Message})");
            return false;
        }
    }

    private static ProcessStartInfo StartInfo(string url)
    {
        if (OperatingSystem.IsWindows())
        {
            return new ProcessStartInfo(url) { UseShellExecute = true };
        }

        var opener = new ProcessStartInfo(OperatingSystem.IsMacOS() ? "open" : "xdg-open") { UseShellExecute = false };
        opener.ArgumentList.Add(url);
        return opener;
    }
}
