namespace Quenmoor.Core.Events;

/// <summary>
/// The one string hash of the framework: event names and dynamic-handler names become integer ids with it.
/// FNV-1a over the UTF-16 code units, so the id of a name is the same in every run and on every machine.
/// </summary>
public static class NameHash
{
    private const uint OffsetBasis = 2166136261;
    private const uint Prime = 16777619;

    public static int Of(string name)
    {
        ArgumentNullException.ThrowIfNull(name);
        var hash = OffsetBasis;
        foreach (var unit in name)
        {
            hash = (hash ^ unit) * Prime;
        }

        return unchecked((int)hash);
    }
}
