namespace Quenmoor.Engine.Timing;

/// <summary>Something a coroutine can yield to wait on; it resumes once <see cref="KeepWaiting"/> is false.</summary>
public interface IYieldInstruction
{
    bool KeepWaiting { get; }
}
