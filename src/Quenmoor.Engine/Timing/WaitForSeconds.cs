namespace Quenmoor.Engine.Timing;

/// <summary>Yielded by a coroutine to wait a number of seconds of game clock.</summary>
public sealed class WaitForSeconds(float seconds)
{
    public float Seconds { get; } = seconds;
}
