namespace Quenmoor.Engine.Tests;

/// <summary>A shared, ordered record of calls made by test components.</summary>
public sealed class HookLog
{
    public List<string> Entries { get; } = [];

    public void Add(string entry) => Entries.Add(entry);

    public void Clear() => Entries.Clear();
}
