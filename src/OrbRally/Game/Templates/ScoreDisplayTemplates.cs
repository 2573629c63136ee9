/*
 * Supplies number displays that draw their digits from pictures. The constructor prepares ten
 * picture templates for each of three styles and wraps them in one digit template, along with one
 * template per change effect. Display then only creates a GameScoreScript and links it to these
 * shared templates, so one instance can serve many displays.
 */
using OrbRally.Game.Play;
using Quenmoor.Core.Utils;
using Quenmoor.Engine.SceneGraph;

namespace OrbRally.Game.Templates;

/// <summary>The digit displays: digit positions of the three styles and the two number effects.</summary>
public sealed class ScoreDisplayTemplates
{
    private const int Digits = 10;

    private readonly PlayPictures _pictures;
    private readonly Template _digit;
    private readonly Template _rolling;
    private readonly Template _pulse;

    public ScoreDisplayTemplates(PlayPictures pictures)
    {
        // Must be set before the Style calls below, which read it.
        _pictures = pictures;
        var score = Style("score", 24, 34);
        var high = Style("highscore", 30, 42);
        var level = Style("level", 22, 32);
        _digit = new Template("num", scene =>
        {
            var num = new SceneObject(scene, "num").AddComponent<Num>();
            // The three arrays are shared by every digit made here, so changing an entry would
            // affect them all.
            num.ScoreNum = score;
            num.HighNum = high;
            num.LevelNum = level;
            return num.SceneObject;
        });
        _rolling = new Template(nameof(ChangeTweenNum), scene => new SceneObject(scene, nameof(ChangeTweenNum)).AddComponent<ChangeTweenNum>().SceneObject);
        _pulse = new Template(nameof(SaleTweenNum), scene => new SceneObject(scene, nameof(SaleTweenNum)).AddComponent<SaleTweenNum>().SceneObject);
    }

    /// <summary>A display of wei digits in a style, rolling or pulsing when it changes (or neither).</summary>
    public GameScoreScript Display(Scene scene, string name, string style, int wei, float digitPitch, Effect effect, string sortLayer, int sortId)
    {
        var display = new SceneObject(scene, name).AddComponent<GameScoreScript>();
        display.num = _digit;
        display.Name = style;
        display.wei = wei;
        // Callers give the pitch in design units, while the display wants world units.
        display.numWidth = digitPitch / CoordinateSystem.DesignUnitsPerWorldUnit;
        display.SortName = sortLayer;
        display.SortId = sortId;
        // None, like any undefined value, gives null, so the display gets no effect template.
        display.Effect_Link = effect switch
        {
            Effect.Rolling => _rolling,
            Effect.Pulse => _pulse,
            _ => null,
        };
        return display;
    }

    public enum Effect
    {
        None,
        Rolling,
        Pulse,
    }

    /// <summary>
    /// Makes the templates of one style, with the digit as the array index: entry 7 of "score" is
    /// named "score_7" and shows "digits/score_7.png". The width and height apply to all ten
    /// digits.
    /// </summary>
    private Template?[] Style(string style, float width, float height)
    {
        var templates = new Template?[Digits];
        for (int digit = 0; digit < Digits; digit++)
        {
            templates[digit] = _pictures.Picture($"{style}_{digit}", $"digits/{style}_{digit}.png", width, height);
        }

        return templates;
    }
}
