namespace Quenmoor.Core.Utils;

/// <summary>The payload of a timer's events: the caller's parameter table.</summary>
public class TimerEvent
{
    public const string TIMER = "Timer";
    public const string TIMER_COMPLETE = "Timer_completed";

    public Dictionary<string, object?>? TimePara;

    public TimerEvent(Dictionary<string, object?>? TimePara) => this.TimePara = TimePara;
}
