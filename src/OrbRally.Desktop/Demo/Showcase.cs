/*
 * Builds a single screen of sample nodes on a stage and then runs on events alone. Build attaches
 * the showcase to the stage and calls the Add methods, which place nodes through ScenePictures and
 * register them as named children. The handlers find the slider, timer and orb again by those
 * names, so a node must be added under its constant. Timer ticks drive Slide, the end of a counted
 * run drives RestartSlide, and a mouse release on the button drives NextOrbColour. The stage must
 * already have its text and drawing templates linked, or building throws.
 */
using System.Numerics;
using OrbRally.Game.Templates;
using Quenmoor.Core.Display;
using Quenmoor.Core.Events;
using Quenmoor.Core.Fonts;
using Quenmoor.Core.Utils;
using Quenmoor.Core.Utils.Geom;
using Quenmoor.Engine.Assets;
using Quenmoor.Engine.Rendering;
using Quenmoor.Engine.SceneGraph;
using Timer = Quenmoor.Core.Utils.Timer;

namespace OrbRally.Desktop.Demo;

/// <summary>
/// One screen of display-framework nodes in named rows: a bitmap-text title, a bubble that a timer slides
/// to and fro, two looping sprite-sheet clips, a drawn circle and filled pentagon, an orb to drag inside a
/// drawn frame and a button that gives the orb the next colour.
/// </summary>
internal sealed class Showcase : DisplayObjectContainer
{
    public const string TitleName = "Title";
    public const string SliderName = "Slider";
    public const string SlideTimerName = "SlideTimer";
    public const string BurstName = "Burst";
    public const string PointerName = "Pointer";
    public const string ShapesName = "Shapes";
    public const string DragFrameName = "DragFrame";
    public const string OrbName = "Orb";
    public const string ButtonName = "ColourButton";
    public const string ButtonLabelName = "ColourButtonLabel";

    private const string FontTemplateWord = "Font";
    private const string GroundLayer = "GroundLayer";
    private const int LabelOrder = 3;
    private const float LabelOffY = -14f;
    private const float LabelFontWidth = 18f;
    private const float LabelCaseDifference = 6f;

    private const float CentreX = 240f;

    // The drawing surfaces draw in stage coordinates from their own origin, so their hosts sit at the stage centre.
    private const float StageCentreY = 400f;

    private const float TitleY = 70f;
    private const float SliderY = 180f;
    private const float SliderLeft = 80f;
    private const float SliderRight = 400f;
    /// <summary>
    /// Distance for each tick in design units. The 320 units between SliderLeft and SliderRight
    /// take 107 ticks, about 2.1 seconds at SlideInterval.
    /// </summary>
    private const float SlideStep = 3f;
    private const float SlideInterval = 0.02f;
    private const float ClipsY = 290f;
    private const float BurstX = 150f;
    private const float PointerX = 330f;
    private const float ClipFrameSeconds = 0.08f;
    /// <summary>
    /// Rows and columns must match the cells in the sheet picture, because AddClip divides the
    /// renderer's size by them.
    /// </summary>
    private const int BurstSheetRows = 1;
    private const int BurstSheetColumns = 8;
    private const int PointerSheetRows = 3;
    private const int PointerSheetColumns = 5;
    private const float CircleX = 150f;
    private const float PentagonX = 330f;
    private const float ShapeRadius = 60f;
    private const int PentagonCorners = 5;
    private const float LineThickness = 0.04f;
    private const float DragLeft = 60f;
    private const float DragTop = 500f;
    private const float DragRight = 420f;
    private const float DragBottom = 610f;
    private const float ButtonY = 710f;
    private const float ButtonLabelShift = 20f;

    private static readonly Color CircleColour = new(0.45f, 0.85f, 1f);
    private static readonly Color PentagonColour = new(1f, 0.75f, 0.2f);
    private static readonly Color FrameColour = new(0.7f, 0.75f, 0.9f, 0.8f);

    /// <summary>
    /// OrbColour indexes this array. AddDragArea builds the orb from the first entry and measures
    /// only that one, so the pictures should share one size.
    /// </summary>
    private static readonly string[] OrbPictures =
    [
        "bubbles/bubble_1.png", "bubbles/bubble_2.png", "bubbles/bubble_3.png",
        "bubbles/bubble_4.png", "bubbles/bubble_5.png", "bubbles/bubble_6.png",
    ];

    /// <summary>
    /// Either 1 (right) or -1 (left); Slide multiplies the step by it and flips it at the ends.
    /// </summary>
    private float _slideDirection = 1f;

    /// <summary>Where the orb's centre may be dragged, inset by half the orb, in design units.</summary>
    public Rectangle DragBounds { get; } = new(DragLeft, DragTop, DragRight - DragLeft, DragBottom - DragTop);

    /// <summary>Which of the orb pictures the orb shows.</summary>
    public int OrbColour { get; private set; }

    /// <summary>
    /// The lookup relies on AddSlider having run; the timer that leads to it starts only after the
    /// bubble is added.
    /// </summary>
    private DisplayObject Slider => getChildByName(SliderName)!;

    private Sprite Orb => (Sprite)getChildByName(OrbName)!;

    /// <summary>
    /// Set once Build has added the showcase to the stage; anything that needs the stage's
    /// templates goes through here and fails with a clear message otherwise.
    /// </summary>
    private Stage OwningStage => stage ?? throw new InvalidOperationException("the showcase is not on a stage");

    private Timer SlideTimer => (Timer)getChildByName(SlideTimerName)!;

    /// <summary>Builds the showcase on the stage, its design origin on the stage's top-left corner.</summary>
    public static Showcase Build(Stage stage)
    {
        ArgumentNullException.ThrowIfNull(stage);
        var showcase = stage.GetObject().AddComponent<Showcase>();
        // Must come before the Add methods: they use OwningStage, which throws while the showcase
        // has no stage.
        stage.addChild(showcase, true, nameof(Showcase));
        showcase.AddTitle();
        showcase.AddSlider();
        showcase.AddClips();
        showcase.AddShapes();
        showcase.AddDragArea();
        showcase.AddButton();
        return showcase;
    }

    private void AddTitle() => AddLabel(TitleName, "Display framework", CentreX, TitleY);

    private void AddSlider()
    {
        AddPicture<DisplayObject>(SliderName, "bubbles/bubble_3.png", SliderLeft, SliderY);
        // The timer component lives on the stage's object, yet it is added as a child of the
        // showcase so that SlideTimer can find it by name.
        var timer = OwningStage.GetObject().AddComponent<Timer>();
        addChild(timer, true, SlideTimerName);
        timer.init(Timer.TIMER_LOOP_TIMES, SlideInterval);
        // Both listeners are in place before start, so no tick or completion goes unheard.
        timer.addEventListener(TimerEvent.TIMER, Slide);
        timer.addEventListener(TimerEvent.TIMER_COMPLETE, RestartSlide);
        timer.start();
    }

    private void AddClips()
    {
        AddClip(BurstName, "effects/burst.png", BurstSheetRows, BurstSheetColumns, BurstX);
        AddClip(PointerName, "tip/pointer.png", PointerSheetRows, PointerSheetColumns, PointerX);
    }

    private void AddShapes()
    {
        var shapes = AddHost(ShapesName).graphics ?? throw new InvalidOperationException("the stage has no drawing template");
        shapes.lineStyle(CircleColour, GraphicsLineType.graphicsbitmapLine, LineThickness);
        shapes.drawCircle(CircleX, StageCentreY, ShapeRadius);

        var corners = new List<Point>(PentagonCorners);
        for (var i = 0; i < PentagonCorners; i++)
        {
            // Starts at -90 degrees and goes round in steps of 72. As y grows downwards, corner 0
            // is the top one at (330, 340), and corner 1, at -18 degrees, lies near (387, 381).
            var angle = (-MathF.PI / 2f) + (i * 2f * MathF.PI / PentagonCorners);
            corners.Add(new Point(PentagonX + (ShapeRadius * MathF.Cos(angle)), StageCentreY + (ShapeRadius * MathF.Sin(angle))));
        }

        shapes.BeginFill(corners);
        // The fill's colour is set on the mesh that BeginFill leaves in FaceObject, not through
        // lineStyle; without a mesh renderer the colour step is skipped.
        if (shapes.FaceObject?.GetComponent<MeshRenderer>() is { } fill)
        {
            fill.Color = PentagonColour;
        }
    }

    private void AddDragArea()
    {
        var frame = AddHost(DragFrameName).graphics ?? throw new InvalidOperationException("the stage has no drawing template");
        frame.lineStyle(FrameColour, GraphicsLineType.graphicsbitmapLine, LineThickness);
        frame.lineTo(DragLeft, DragTop);
        frame.lineTo(DragRight, DragTop);
        frame.lineTo(DragRight, DragBottom);
        frame.lineTo(DragLeft, DragBottom);
        // Repeats the first corner so that the outline closes.
        frame.lineTo(DragLeft, DragTop);

        // The orb starts in the middle of the frame, at (240, 555).
        var orb = ScenePictures.Button<Sprite>(Scene, SceneObject, OrbName, OrbPictures[0], CentreX, (DragTop + DragBottom) / 2f);
        addChild(orb, false, OrbName);

        // The bounds keep the whole orb inside, which needs its size.
        var size = orb.SceneObject.GetComponent<SpriteRenderer>()!.Size * CoordinateSystem.DesignUnitsPerWorldUnit;
        // The renderer's size is in world units, while DragBounds is in design units, hence the
        // conversion above. Without these two sizes the inset could not account for the orb's
        // extent.
        orb.SetSourceWidth(size.X);
        orb.SetSourceHeight(size.Y);
        // Pressing starts a drag limited to DragBounds and releasing ends it; the bounds are the
        // drawn frame itself, as both come from the same four constants.
        orb.addEventListener(MouseEvent.MOUSE_DOWN, () => orb.startDrag(false, DragBounds));
        orb.addEventListener(MouseEvent.MOUSE_UP, orb.stopDrag);
    }

    private void AddButton()
    {
        var button = ScenePictures.Button<SimpleButton>(Scene, SceneObject, ButtonName, "buttons/big_play.png", CentreX, ButtonY);
        addChild(button, false, ButtonName);
        button.addEventListener(MouseEvent.MOUSE_UP, NextOrbColour);
        // Shifted 20 units right of the button's centre, to x = 260.
        AddLabel(ButtonLabelName, "Next colour", CentreX + ButtonLabelShift, ButtonY);
    }

    private T AddPicture<T>(string name, string asset, float x, float y)
        where T : DisplayObject, new()
    {
        // Places the node at design coordinates first, then makes it a child under the same name,
        // which getChildByName needs later.
        var node = ScenePictures.PictureNode<T>(Scene, SceneObject, name, asset, x, y);
        addChild(node, false, name);
        return node;
    }

    /// <summary>A looping clip showing one cell of the sheet at a time.</summary>
    private void AddClip(string name, string sheet, int rows, int columns, float x)
    {
        var clip = AddPicture<MovieClip>(name, sheet, x, ClipsY);
        var renderer = clip.SceneObject.GetComponent<SpriteRenderer>()!;
        // The renderer starts with the size of the whole sheet; one cell stretched over that would
        // look far too large. For the pointer's 3 by 5 sheet the width is divided by 5 and the
        // height by 3.
        renderer.Size = new Vector2(renderer.Size.X / columns, renderer.Size.Y / rows);
        clip.init(rows, columns, false, true, new Dictionary<string, object?> { ["speed"] = ClipFrameSeconds, ["start"] = true });
    }

    private Sprite AddHost(string name)
    {
        // Hosts sit at the stage centre (240, 400), so shapes drawn with stage coordinates land
        // where those coordinates say.
        var host = ScenePictures.Place(Scene, SceneObject, name, CentreX, StageCentreY).AddComponent<Sprite>();
        addChild(host, false, name);

        // Only a stage's own children and page nodes find the stage; the host asks it for its drawing surface.
        host.stage = OwningStage;
        return host;
    }

    private void AddLabel(string name, string text, float x, float y)
    {
        // The holder carries the position and the name; the text made from the stage's template
        // hangs below it, so a label is looked up by its holder.
        var holder = ScenePictures.Holder(Scene, SceneObject, name, x, y);
        addChild(holder, false, name);
        var label = OwningStage.GetInstantiateObject(FontTemplateWord)?.GetComponent<ImageText>()
            ?? throw new InvalidOperationException("the stage's text template has no text");
        holder.addChild(label, true);
        // Init comes after the label has joined the holder. The negative vertical offset, width
        // and case difference are layout settings for this font; the sort layer and order decide
        // what the text is drawn over.
        label.Init(ImageText.Font1, text, new Dictionary<string, object?>
        {
            [ImageText.Fonts_OffY] = LabelOffY,
            [ImageText.Fonts_FontWidth] = LabelFontWidth,
            [ImageText.Fonts_UpToLowDiff] = LabelCaseDifference,
            [ImageText.Fonts_SortLayer] = GroundLayer,
            [ImageText.Fonts_SortId] = LabelOrder,
            [ImageText.Fonts_Align] = ImageText.alignCenter,
        });
    }

    /// <summary>One timer tick: a step along the track, turning at its ends.</summary>
    private void Slide()
    {
        var next = Slider.x + (_slideDirection * SlideStep);
        // Clamping puts the bubble exactly on the end. Going right it reaches 398, the next step
        // would give 401, so it stops at 400, turns, and the following tick gives 397.
        if (next < SliderLeft || next > SliderRight)
        {
            _slideDirection = -_slideDirection;
            next = Math.Clamp(next, SliderLeft, SliderRight);
        }

        Slider.x = next;
    }

    /// <summary>The timer's run is long but counted; a new run keeps the bubble going.</summary>
    private void RestartSlide()
    {
        // Only the timer starts afresh; the bubble's position and _slideDirection stay, so the
        // motion goes on without a jump.
        SlideTimer.reset();
        SlideTimer.start();
    }

    private void NextOrbColour()
    {
        // Wraps by the array's length: 0 to 5, then back to 0. Only the texture is exchanged; the
        // source size set in AddDragArea stays as it is.
        OrbColour = (OrbColour + 1) % OrbPictures.Length;
        Orb.SceneObject.GetComponent<SpriteRenderer>()!.Texture = AssetLibrary.Current.LoadTexture(OrbPictures[OrbColour]);
    }
}
