using Quenmoor.Core.Display;

namespace OrbRally.Game.Versus;

/// <summary>An attack shown: an orb flies on an arc from one field to the other and is hidden on arrival.</summary>
public sealed class AttackFlight
{
    public const float Seconds = 0.6f;

    /// <summary>How high above the straight line the arc rises at its middle, design units.</summary>
    public const float ArcHeight = 90f;

    private DisplayObject? _orb;
    private float _fromX;
    private float _fromY;
    private float _toX;
    private float _toY;
    private float _elapsed;

    public bool Flying => _orb != null;

    public void Start(DisplayObject orb, float fromX, float fromY, float toX, float toY)
    {
        _orb = orb;
        (_fromX, _fromY, _toX, _toY) = (fromX, fromY, toX, toY);
        _elapsed = 0f;
        orb.SceneObject.SetActive(true);
        orb.SetFlashPostion(fromX, fromY);
    }

    public void Step(float seconds)
    {
        if (_orb is not { } orb)
        {
            return;
        }

        _elapsed += seconds;
        float t = Math.Min(1f, _elapsed / Seconds);
        float lift = 4f * t * (1f - t) * ArcHeight;
        orb.SetFlashPostion(_fromX + ((_toX - _fromX) * t), _fromY + ((_toY - _fromY) * t) - lift);
        if (t >= 1f)
        {
            orb.SceneObject.SetActive(false);
            _orb = null;
        }
    }
}
