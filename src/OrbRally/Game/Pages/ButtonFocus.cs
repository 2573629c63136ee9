using OrbRally.Game.Windows;
using Quenmoor.Core.Display;
using Quenmoor.Engine.Input;
using Quenmoor.Engine.SceneGraph;

namespace OrbRally.Game.Pages;

/// <summary>
/// The keyboard and gamepad focus over the buttons of one layer (a page, or the window in front of it):
/// the arrows and the d-pad move it to the nearest button that way, Tab on and back in reading order,
/// Confirm presses the focused button as a tap would, Back presses the layer's back button. The focused
/// button pulses a little larger; nothing shows until a focus key is used, and the mouse works beside it.
/// </summary>
public sealed class ButtonFocus
{
    private const float PulseCentre = 1.14f;
    private const float PulseAmplitude = 0.06f;
    private const float PulsesPerSecond = 1.5f;

    /// <summary>How much a button off to the side counts against it, against one straight that way.</summary>
    private const float OffAxisWeight = 2f;

    /// <summary>Buttons whose centres lie closer than this in y (design units) read as one row.</summary>
    private const float RowTolerance = 24f;

    private static readonly Comparison<SimpleButton> ReadingOrder = CompareReading;

    private readonly List<SimpleButton> _buttons = [];
    private SimpleButton? _focused;
    private float _restScaleX;
    private float _restScaleY;
    private float _pulseClock;

    public SimpleButton? Focused => _focused;

    /// <summary>Whether this step has a key the focus answers.</summary>
    public static bool Wants(ControlInput controls) =>
        controls.Pressed(ControlCommand.FocusUp) || controls.Pressed(ControlCommand.FocusDown)
        || controls.Pressed(ControlCommand.FocusLeft) || controls.Pressed(ControlCommand.FocusRight)
        || controls.Pressed(ControlCommand.FocusNext) || controls.Pressed(ControlCommand.FocusPrevious)
        || controls.Pressed(ControlCommand.Confirm) || controls.Pressed(ControlCommand.Back);

    /// <summary>Answers this step's focus keys on <paramref name="layer"/>; the first key on a layer shows its default button.</summary>
    public void Use(ControlInput controls, DisplayObject layer)
    {
        Collect(layer);
        if (_focused != null && !_buttons.Contains(_focused))
        {
            Blur();
        }

        if (controls.Pressed(ControlCommand.Back))
        {
            (layer as IFocusLayer)?.FocusBack?.PressByKey();
            return;
        }

        if (_buttons.Count == 0)
        {
            return;
        }

        if (_focused == null)
        {
            Focus(DefaultOf(layer));
            if (controls.Pressed(ControlCommand.Confirm))
            {
                _focused?.PressByKey();
            }

            return;
        }

        if (controls.Pressed(ControlCommand.Confirm))
        {
            _focused.PressByKey();
            return;
        }

        var next = controls.Pressed(ControlCommand.FocusNext) ? Cycle(1)
            : controls.Pressed(ControlCommand.FocusPrevious) ? Cycle(-1)
            : controls.Pressed(ControlCommand.FocusUp) ? Nearest(0f, -1f)
            : controls.Pressed(ControlCommand.FocusDown) ? Nearest(0f, 1f)
            : controls.Pressed(ControlCommand.FocusLeft) ? Nearest(-1f, 0f)
            : Nearest(1f, 0f);
        if (next != null)
        {
            Focus(next);
        }
    }

    /// <summary>Each step: drops a focus that left <paramref name="front"/> or can no longer be pressed, and pulses the one kept.</summary>
    public void Follow(DisplayObject front, float deltaTime)
    {
        if (_focused == null)
        {
            return;
        }

        if (!Usable(_focused) || !IsWithin(_focused, front))
        {
            Blur();
            return;
        }

        _pulseClock += deltaTime;
        var pulse = PulseCentre + (PulseAmplitude * MathF.Sin(2f * MathF.PI * PulsesPerSecond * _pulseClock));
        _focused.scaleX = _restScaleX * pulse;
        _focused.scaleY = _restScaleY * pulse;
    }

    /// <summary>Gives the focused button back its own size and shows no focus.</summary>
    public void Blur()
    {
        if (_focused is { deleted: false } button)
        {
            button.scaleX = _restScaleX;
            button.scaleY = _restScaleY;
        }

        _focused = null;
    }

    /// <summary>Whether the layer has a button the focus can reach.</summary>
    public bool HasButtons(DisplayObject layer)
    {
        Collect(layer);
        return _buttons.Count > 0;
    }

    private void Focus(SimpleButton? button)
    {
        if (button == null || ReferenceEquals(button, _focused))
        {
            return;
        }

        Blur();
        _focused = button;
        _restScaleX = button.scaleX;
        _restScaleY = button.scaleY;
        _pulseClock = 0f;
    }

    private SimpleButton? DefaultOf(DisplayObject layer) =>
        (layer as IFocusLayer)?.FocusDefault is { } preferred && _buttons.Contains(preferred) ? preferred : _buttons[0];

    private SimpleButton? Cycle(int by)
    {
        var index = _buttons.IndexOf(_focused!);
        return _buttons[(index + by + _buttons.Count) % _buttons.Count];
    }

    /// <summary>The closest button whose centre lies that way, those straight ahead before those to the side.</summary>
    private SimpleButton? Nearest(float dx, float dy)
    {
        var from = _focused!;
        SimpleButton? best = null;
        var bestCost = float.MaxValue;
        foreach (var button in _buttons)
        {
            var ox = button.worldX - from.worldX;
            var oy = button.worldY - from.worldY;
            var ahead = (ox * dx) + (oy * dy);
            if (ReferenceEquals(button, from) || ahead <= 0f)
            {
                continue;
            }

            var cost = ahead + (OffAxisWeight * MathF.Abs((ox * dy) - (oy * dx)));
            if (cost < bestCost)
            {
                best = button;
                bestCost = cost;
            }
        }

        return best;
    }

    /// <summary>The layer's pressable buttons in reading order, leaving out those of windows open inside it.</summary>
    private void Collect(DisplayObject layer)
    {
        _buttons.Clear();
        foreach (var button in layer.SceneObject.GetComponentsInChildren<SimpleButton>())
        {
            if (Usable(button) && !InInnerWindow(button, layer))
            {
                _buttons.Add(button);
            }
        }

        _buttons.Sort(ReadingOrder);
    }

    private static bool Usable(SimpleButton button) =>
        !button.deleted && button.SceneObject.ActiveInHierarchy && button.visible && (button.mouseEnabled || button.IsWaiting);

    private static bool InInnerWindow(SimpleButton button, DisplayObject layer)
    {
        for (var node = button.SceneObject.Parent; node != null && !ReferenceEquals(node, layer.SceneObject); node = node.Parent)
        {
            if (node.GetComponent<WindowsBase>() != null)
            {
                return true;
            }
        }

        return false;
    }

    private static bool IsWithin(SimpleButton button, DisplayObject layer)
    {
        for (var node = button.SceneObject.Parent; node != null; node = node.Parent)
        {
            if (ReferenceEquals(node, layer.SceneObject))
            {
                return !InInnerWindow(button, layer);
            }
        }

        return false;
    }

    private static int CompareReading(SimpleButton a, SimpleButton b)
    {
        var dy = a.worldY - b.worldY;
        return MathF.Abs(dy) >= RowTolerance ? dy.CompareTo(0f) : a.worldX.CompareTo(b.worldX);
    }
}
