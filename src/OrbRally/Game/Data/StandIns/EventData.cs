namespace Quenmoor.Core.Events;

// Stand-in until the framework's event dispatcher lands; removed at that merge.
public sealed class EventData
{
    public EventData(object? data) => this.data = data;

    public EventData(int int_data, string? str_data)
    {
        this.int_data = int_data;
        this.str_data = str_data;
    }

    public int int_data { get; }

    public string? str_data { get; }

    public object? data { get; }
}
