using System.Reflection;

namespace Quenmoor.UserData;

/// <summary>The version the build stamped on a program: one value for the game, the server and the packages.</summary>
public static class ProgramVersion
{
    /// <summary>The version of <paramref name="program"/> without the commit id the build appends after a "+".</summary>
    public static string Of(Assembly program)
    {
        ArgumentNullException.ThrowIfNull(program);
        var version = program.GetCustomAttribute<AssemblyInformationalVersionAttribute>()?.InformationalVersion ?? "unknown";
        return version.Split('+')[0];
    }
}
