namespace Quenmoor.Engine.Host;

/// <summary>The native host's side of the call bridge: it receives every request as an event name and a value.</summary>
public interface IHostActivity
{
    void onEvent(string eventName, string value);
}
