using System.Globalization;
using OrbRally.Game.Data;
using OrbRally.Game.Pages;
using OrbRally.Game.Play;
using Quenmoor.Core.Display;
using Quenmoor.Core.Events;
using Quenmoor.Core.Fonts;
using Quenmoor.Engine.Input;

namespace OrbRally.Game.Windows;

/// <summary>
/// The settings window, opened from the menu and from the pause window: music and effects volume in steps,
/// full screen, the aim following the mouse, the long aim guide and the player's name. A change is stored,
/// heard and seen at once. The name field takes typing from its press until Enter, Esc or another button.
/// </summary>
public class SettingsWin : WindowsBase, IFocusLayer
{
    public const string CloseWord = "close";
    public const string OnText = "On";
    public const string OffText = "Off";
    public const string EmptyNameText = "Type a name";

    public const string MusicText = "Music";
    public const string EffectsText = "Effects";
    public const string FullScreenText = "Full screen";
    public const string AimFollowsText = "Follow mouse";
    public const string LongGuideText = "Long guide";
    public const string NameText = "Name";
    public const string BackText = "Back";

    private const float LabelFontWidth = 15;
    private const float ValueFontWidth = 17;
    private const int TextSortId = 13;
    private const float BlinkSeconds = 0.4f;

    public SimpleButton? MusicLess;
    public SimpleButton? MusicMore;
    public SimpleButton? EffectsLess;
    public SimpleButton? EffectsMore;
    public SimpleButton? FullScreenBtn;
    public SimpleButton? AimFollowsBtn;
    public SimpleButton? LongGuideBtn;
    public SimpleButton? NameBtn;
    public SimpleButton? BackBtn;

    /// <summary>Holders of the row names, in the order of <see cref="RowTexts"/>, and of each row's value.</summary>
    public DisplayObjectContainer?[] RowLabels = [];
    public DisplayObjectContainer? MusicValue;
    public DisplayObjectContainer? EffectsValue;
    public DisplayObjectContainer? FullScreenValue;
    public DisplayObjectContainer? AimFollowsValue;
    public DisplayObjectContainer? LongGuideValue;
    public DisplayObjectContainer? NameValue;
    public DisplayObjectContainer? BackLabel;

    public static readonly string[] RowTexts = [MusicText, EffectsText, FullScreenText, AimFollowsText, LongGuideText, NameText];

    private readonly Dictionary<DisplayObjectContainer, (ImageText Label, string Text)> _values = [];
    private readonly List<(SimpleButton Button, EventHandlerFunction Handler)> _wired = [];
    private string _typedName = string.Empty;
    private float _blinkClock;

    public SimpleButton? FocusDefault => MusicMore;

    public SimpleButton? FocusBack => BackBtn;

    /// <summary>The name field takes typing.</summary>
    public bool EditingName { get; private set; }

    /// <summary>The window is open and not yet closing.</summary>
    public bool IsOpen { get; private set; }

    /// <summary>What the name field shows now: the name being typed, or the name stored.</summary>
    public string ShownName => EditingName ? _typedName : GameData.getInstance().Phone_Name;

    public void init()
    {
        for (var i = 0; i < RowLabels.Length && i < RowTexts.Length; i++)
        {
            WindowText.Add(this, RowLabels[i], RowTexts[i], LabelFontWidth, TextSortId);
        }

        WindowText.Add(this, BackLabel, BackText, ValueFontWidth, TextSortId);
        ShowValues();
        Init(0);
    }

    public new void WindowsIn(string para)
    {
        IsOpen = true;
        Wire(MusicLess, () => Change(() => PlayerSettings.StepMusicVolume(-1)));
        Wire(MusicMore, () => Change(() => PlayerSettings.StepMusicVolume(1)));
        Wire(EffectsLess, () => Change(() => PlayerSettings.StepEffectsVolume(-1)));
        Wire(EffectsMore, () => Change(() => PlayerSettings.StepEffectsVolume(1)));
        Wire(FullScreenBtn, () => Change(() => PlayerSettings.SetFullScreen(!GameData.getInstance().FullScreen)));
        Wire(AimFollowsBtn, () => Change(() => PlayerSettings.SetAimFollowsMouse(!GameData.getInstance().AimFollowsMouse)));
        Wire(LongGuideBtn, () => Change(() => PlayerSettings.SetLongAimGuide(!GameData.getInstance().LongAimGuide)));
        Wire(NameBtn, NameHandle);
        Wire(BackBtn, Close);
    }

    /// <summary>The name field: starts typing, or ends it when already typing.</summary>
    public void NameHandle()
    {
        Sound?.PlaySound(GameConfig.ButtonClip);
        if (EditingName)
        {
            EndEditing();
        }
        else
        {
            StartEditing();
        }
    }

    /// <summary>Lets the name field take typing; the window opened to ask the name starts here.</summary>
    public void StartEditing()
    {
        EditingName = true;
        _typedName = GameData.getInstance().Phone_Name;
        _blinkClock = 0f;
        Scene.Controls.TextEntry = true;
        ShowValues();
    }

    /// <summary>Ends a typing of the name field and stores the name.</summary>
    public void EndEditing()
    {
        if (!EditingName)
        {
            return;
        }

        EditingName = false;
        Scene.Controls.TextEntry = false;
        PlayerSettings.SetPlayerName(_typedName);
        ShowValues();
    }

    /// <summary>Back (its button, Esc, the right face button): ends typing and closes the window.</summary>
    public void Close()
    {
        if (!IsOpen)
        {
            return;
        }

        EndEditing();
        Sound?.PlaySound(GameConfig.ButtonClip);
        IsOpen = false;
        HideWindow(CloseWord);
    }

    public new void WindowsOut(string Type) => (root as PageInterface)?.SettingsClosed();

    public new void Dispose()
    {
        if (deleted)
        {
            return;
        }

        if (EditingName)
        {
            Scene.Controls.TextEntry = false;
        }

        foreach (var (button, handler) in _wired)
        {
            button.removeEventListener(MouseEvent.MOUSE_UP, handler);
        }

        _wired.Clear();
        base.Dispose();
    }

    protected override void Update()
    {
        base.Update();
        if (!EditingName)
        {
            return;
        }

        var controls = Scene.Controls;
        var typed = PlayerSettings.Typed(_typedName, controls.Typed);
        if (controls.Pressed(ControlCommand.Erase))
        {
            typed = PlayerSettings.Erased(typed);
        }

        if (typed != _typedName)
        {
            _typedName = typed;
            ShowValues();
        }

        if (controls.Pressed(ControlCommand.TextDone))
        {
            EndEditing();
            return;
        }

        _blinkClock += Scene.DeltaTime;
        if (NameValue != null)
        {
            NameValue.alpha = (int)(_blinkClock / BlinkSeconds) % 2 == 0 ? 1f : 0.5f;
        }
    }

    protected override void OnDestroy()
    {
        if (!deleted)
        {
            Dispose();
        }
    }

    /// <summary>A setting's button: typing ends, the setting changes, the page's players take it and the window shows it.</summary>
    private void Change(Action change)
    {
        EndEditing();
        change();
        (root as PageInterface)?.ApplySound();
        ShowValues();

        // After the change, so the click is heard at the new effects volume.
        Sound?.PlaySound(GameConfig.ButtonClip);
    }

    private void Wire(SimpleButton? button, EventHandlerFunction handler)
    {
        if (button != null)
        {
            button.addEventListener(MouseEvent.MOUSE_UP, handler);
            _wired.Add((button, handler));
        }
    }

    private void ShowValues()
    {
        var data = GameData.getInstance();
        Show(MusicValue, data.MusicVolume.ToString(CultureInfo.InvariantCulture));
        Show(EffectsValue, data.EffectsVolume.ToString(CultureInfo.InvariantCulture));
        Show(FullScreenValue, data.FullScreen ? OnText : OffText);
        Show(AimFollowsValue, data.AimFollowsMouse ? OnText : OffText);
        Show(LongGuideValue, data.LongAimGuide ? OnText : OffText);
        var name = ShownName;
        Show(NameValue, name.Length > 0 ? name : EmptyNameText);
        NameValue?.alpha = 1f;
    }

    /// <summary>The value text of a holder, made anew when it changes (a settings change is rare).</summary>
    private void Show(DisplayObjectContainer? holder, string text)
    {
        if (holder == null)
        {
            return;
        }

        if (_values.TryGetValue(holder, out var shown))
        {
            if (shown.Text == text)
            {
                return;
            }

            shown.Label.Dispose();
            _values.Remove(holder);
        }

        if (WindowText.Add(this, holder, text, ValueFontWidth, TextSortId) is { } label)
        {
            _values[holder] = (label, text);
        }
    }

    /// <summary>The text a value holder shows now, or null when it shows none.</summary>
    public string? ValueOf(DisplayObjectContainer? holder) =>
        holder != null && _values.TryGetValue(holder, out var shown) ? shown.Text : null;
}
