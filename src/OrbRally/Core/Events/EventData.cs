namespace Quenmoor.Core.Events;

/// <summary>The usual payload of an event: an integer, a string and an object.</summary>
public class EventData
{
    public int int_data;
    public string? str_data;
    public object? data;

    public EventData(object? data) => this.data = data;

    public EventData(int int_data, string? str_data)
    {
        this.int_data = int_data;
        this.str_data = str_data;
    }
}
