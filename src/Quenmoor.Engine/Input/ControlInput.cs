namespace Quenmoor.Engine.Input;

/// <summary>
/// The keyboard and gamepad beside the pointer. The window (or a test) reports a held aim steering and
/// one-press commands; each command is seen during exactly one step, the next one the scene runs, however
/// many steps a drawn frame runs (none, one or several).
/// </summary>
public sealed class ControlInput
{
    private const float FullTurn = 1f;

    private static readonly int CommandCount = Enum.GetValues<ControlCommand>().Length;

    private readonly bool[] _queued = new bool[CommandCount];
    private readonly bool[] _thisStep = new bool[CommandCount];
    private readonly float[] _seatTurn = new float[Seats];
    private readonly bool[] _seatFireQueued = new bool[Seats];
    private readonly bool[] _seatFire = new bool[Seats];

    /// <summary>Two players on one keyboard and two gamepads: seat 0 plays left, seat 1 right.</summary>
    public const int Seats = 2;

    /// <summary>Characters typed in one step beyond this are dropped; nobody types faster.</summary>
    public const int TypedPerStep = 32;

    private readonly char[] _typedQueued = new char[TypedPerStep];
    private readonly char[] _typed = new char[TypedPerStep];
    private int _typedQueuedCount;
    private int _typedCount;

    internal ControlInput()
    {
    }

    /// <summary>Steering of the aim while held: −1 turns fully left, 1 fully right, 0 holds it.</summary>
    public float AimTurn { get; private set; }

    public void SetAimTurn(float turn) => AimTurn = Math.Clamp(turn, -FullTurn, FullTurn);

    public void Press(ControlCommand command) => _queued[(int)command] = true;

    /// <summary>Whether the command was pressed for this step.</summary>
    public bool Pressed(ControlCommand command) => _thisStep[(int)command];

    /// <summary>A seat's own steering, as <see cref="AimTurn"/> is for one player.</summary>
    public float SeatTurn(int seat) => _seatTurn[seat];

    public void SetSeatTurn(int seat, float turn) => _seatTurn[seat] = Math.Clamp(turn, -FullTurn, FullTurn);

    public void PressSeatFire(int seat) => _seatFireQueued[seat] = true;

    /// <summary>Whether the seat fired for this step.</summary>
    public bool SeatFired(int seat) => _seatFire[seat];

    /// <summary>
    /// Set by the game while a text field takes typing: the window then reports typed characters,
    /// <see cref="ControlCommand.Erase"/> and <see cref="ControlCommand.TextDone"/> instead of the keys' commands.
    /// </summary>
    public bool TextEntry { get; set; }

    public void Type(char character)
    {
        if (_typedQueuedCount < TypedPerStep)
        {
            _typedQueued[_typedQueuedCount++] = character;
        }
    }

    /// <summary>The characters typed for this step, in order.</summary>
    public ReadOnlySpan<char> Typed => _typed.AsSpan(0, _typedCount);

    internal void BeginStep()
    {
        for (var seat = 0; seat < Seats; seat++)
        {
            _seatFire[seat] = _seatFireQueued[seat];
            _seatFireQueued[seat] = false;
        }

        Array.Copy(_typedQueued, _typed, _typedQueuedCount);
        _typedCount = _typedQueuedCount;
        _typedQueuedCount = 0;

        for (var i = 0; i < _queued.Length; i++)
        {
            _thisStep[i] = _queued[i];
            _queued[i] = false;
        }
    }
}
