namespace Quenmoor.Core.Events;

/// <summary>One dispatch: its id and name, the payload, the sender and the propagation state.</summary>
public class Event
{
    public const string ENTER_FRAME = "enterframe";
    public const string ADDED_TO_STAGE = "addedToStage";
    public const string REMOVED_FROM_STAGE = "removedFromStage";
    public const string REMOVED = "removed";
    public const string FLY_SCORE_END = "flyscoreend";
    public const string POP_SCORE_END = "popscoreend";

    private int _id;
    private string _name;
    private object? _data;
    private IDispatcher _dispatcher;
    private bool _isStoped;
    private bool _isLocked;
    private object? _currentTarget;

    public Event(int id, string name, object? data, IDispatcher dispatcher)
    {
        _id = id;
        _name = name;
        _data = data;
        _dispatcher = dispatcher;
    }

    public int id => _id;

    /// <summary>Readies a spent record for another dispatch, so a dispatcher's frame events allocate nothing.</summary>
    internal void Reuse(int id, string name, object? data, IDispatcher dispatcher)
    {
        _id = id;
        _name = name;
        _data = data;
        _dispatcher = dispatcher;
        _isStoped = false;
        _isLocked = false;
        _currentTarget = null;
    }

    public string name => _name;

    public object? data => _data;

    public IDispatcher target => _dispatcher;

    public IDispatcher dispatcher => _dispatcher;

    public object? currentTarget => _currentTarget;

    public bool isStoped => _isStoped;

    public bool isLocked => _isLocked;

    /// <summary>Handlers of the current target still run; handlers of other targets are skipped.</summary>
    public void stopPropagation() => _isStoped = true;

    /// <summary>Every remaining handler is skipped.</summary>
    public void stopImmediatePropagation()
    {
        _isStoped = true;
        _isLocked = true;
    }

    /// <summary>Whether a handler of <paramref name="handlerTarget"/> may run now; a free run makes it the current target.</summary>
    public bool canBeDisptached(object? handlerTarget)
    {
        if (_isLocked)
        {
            return false;
        }

        if (!_isStoped)
        {
            _currentTarget = handlerTarget;
            return true;
        }

        return ReferenceEquals(handlerTarget, _currentTarget);
    }
}
