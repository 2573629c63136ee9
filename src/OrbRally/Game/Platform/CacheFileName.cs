namespace OrbRally.Game.Platform;

/// <summary>
/// Names of files in the download cache. Names come from the server, so only a plain file name is
/// accepted: nothing empty, no "." or "..", no directory part, no invalid character.
/// </summary>
public static class CacheFileName
{
    private static readonly char[] Separators = ['/', '\\'];

    public static bool IsPlain(string? name) =>
        !string.IsNullOrWhiteSpace(name) &&
        name != "." &&
        name != ".." &&
        name.IndexOfAny(Separators) < 0 &&
        name.IndexOfAny(Path.GetInvalidFileNameChars()) < 0 &&
        !Path.IsPathRooted(name);
}
