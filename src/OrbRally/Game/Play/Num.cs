/*
 * Builds and switches the pictures of one digit position. `init` must run first: it picks a
 * template set by style name, instantiates up to ten pictures as children and lists them in digit
 * order. `setNum` and `Reset` then only toggle visibility, with `currentNum` remembering which
 * picture to turn off next.
 */
using Quenmoor.Core.Display;
using Quenmoor.Engine.SceneGraph;

namespace OrbRally.Game.Play;

/// <summary>One digit position of a number display: the ten pictures of one digit style, one of them shown.</summary>
public class Num : DisplayObjectContainer, IDigitSlot
{
    public const string ScoreStyle = "ScoreNum";
    public const string HighStyle = "HighNum";
    public const string LevelStyle = "LevelNum";

    private const int Digits = 10;
    private const int Hidden = -1;

    public Template?[] ScoreNum = [];
    public Template?[] HighNum = [];
    public Template?[] LevelNum = [];
    public string NumName = string.Empty;
    public int currentNum;
    public List<DisplayObject> NumberArray = [];
    public bool _isShow;

    public void init(string type, bool show, float size, string sortName, int sortid)
    {
        NumName = type;
        _isShow = show;
        for (int digit = 0; digit < Digits; digit++)
        {
            if (getQuoteObj(digit) is not { } template
                || Scene.Instantiate(template).GetComponent<DisplayObject>() is not { } picture)
            {
                continue;
            }

            addChild(picture, true);
            picture.SetFlashPostion(0, 0);
            picture.scale = size;
            if (sortName.Length != 0)
            {
                picture.rendererLayer(sortName, sortid);
            }

            // Only the first digit starts visible, which matches the initial `currentNum` of 0, so
            // the first `setNum` knows what to hide.
            picture.visible = digit == 0;
            NumberArray.Add(picture);
        }

        visible = _isShow;
    }

    /// <summary>Shows digit tmp; -1 hides the position.</summary>
    public void setNum(int tmp)
    {
        if (tmp == Hidden)
        {
            visible = false;
            Picture(currentNum)?.visible = false;
            currentNum = 0;
            return;
        }

        visible = true;
        // Going from 3 to 7 hides picture 3 first. After a hide `currentNum` is 0, so `setNum(0)`
        // skips this step and the last line turns picture 0 back on.
        if (tmp != currentNum)
        {
            Picture(currentNum)?.visible = false;
        }

        currentNum = tmp;
        Picture(tmp)?.visible = true;
    }

    public void Reset()
    {
        currentNum = 0;
        visible = false;
        for (int digit = 0; digit < NumberArray.Count; digit++)
        {
            NumberArray[digit].visible = false;
        }

        // A position created with `show` false stays hidden after a reset until `setNum` gets a
        // digit.
        if (_isShow)
        {
            Picture(0)?.visible = true;
            visible = true;
        }
    }

    /// <summary>The picture template of a digit in the style in use; none for an unknown style.</summary>
    public Template? getQuoteObj(int index)
    {
        var pictures = NumName switch
        {
            ScoreStyle => ScoreNum,
            HighStyle => HighNum,
            LevelStyle => LevelNum,
            _ => null,
        };
        return pictures != null && index >= 0 && index < pictures.Length ? pictures[index] : null;
    }

    /// <summary>
    /// Gives null outside the list, so the conditional assignments in `setNum` and `Reset` do
    /// nothing then.
    /// </summary>
    private DisplayObject? Picture(int digit) => digit >= 0 && digit < NumberArray.Count ? NumberArray[digit] : null;
}
