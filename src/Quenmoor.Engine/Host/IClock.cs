namespace Quenmoor.Engine.Host;

/// <summary>The device's local wall clock; replaced in tests so time stamps are predictable.</summary>
public interface IClock
{
    /// <summary>The local date and time.</summary>
    DateTime Now { get; }
}
