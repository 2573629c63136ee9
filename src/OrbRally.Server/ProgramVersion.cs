using System.Reflection;

namespace OrbRally.Server;

/// <summary>The version the build stamped on the program (one value for the game, the server and the packages).</summary>
internal static class ProgramVersion
{
    /// <summary>The version without the commit id that the build appends after a "+".</summary>
    public static string Text { get; } =
        (typeof(ProgramVersion).Assembly.GetCustomAttribute<AssemblyInformationalVersionAttribute>()?.InformationalVersion ?? "unknown")
            .Split('+')[0];
}
