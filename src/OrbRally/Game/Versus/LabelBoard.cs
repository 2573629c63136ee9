using Quenmoor.Core.Display;
using Quenmoor.Core.Fonts;

namespace OrbRally.Game.Versus;

/// <summary>
/// One holder's changing words: each text is laid out once and kept, and showing a text shows its label and
/// hides the one before, so a match's round news makes nothing new once every text has been shown.
/// </summary>
public sealed class LabelBoard(DisplayObjectContainer? holder, Func<DisplayObjectContainer?, string, ImageText?> makeLabel)
{
    private readonly Dictionary<string, ImageText?> _labels = [];
    private ImageText? _shown;

    public string? Text { get; private set; }

    public void Show(string text)
    {
        if (text == Text)
        {
            return;
        }

        _shown?.SceneObject.SetActive(false);
        var label = Prepare(text);
        label?.SceneObject.SetActive(true);
        _shown = label;
        Text = text;
    }

    /// <summary>Lays the text out now, hidden, unless it was before: showing it later makes nothing.</summary>
    public ImageText? Prepare(string text)
    {
        if (!_labels.TryGetValue(text, out var label))
        {
            label = makeLabel(holder, text);
            label?.SceneObject.SetActive(false);
            _labels[text] = label;
        }

        return label;
    }
}
