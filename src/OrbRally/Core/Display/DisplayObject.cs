using System.Numerics;
using OrbRally.Game.Data;
using OrbRally.Game.Pages;
using Quenmoor.Core.Events;
using Quenmoor.Core.Utils;
using Quenmoor.Core.Utils.Geom;
using Quenmoor.Engine.Diagnostics;
using Quenmoor.Engine.Input;
using Quenmoor.Engine.Rendering;
using Quenmoor.Engine.SceneGraph;
using Quenmoor.Engine.Tweening;

namespace Quenmoor.Core.Display;

/// <summary>
/// The base node of the display list, living on one scene object: a design-space position (y down),
/// clockwise rotation, scale, alpha and colour, visibility, links to its container, page and stage, an
/// enter-frame clock at its own rate, keyed values, and an orderly <see cref="Dispose"/>.
/// <para>
/// <see cref="Dispose"/> and the other lifecycle members are not virtual: each subclass hides them with its
/// own and calls the base explicitly; the destruction hook and calls by method name reach the node's own class.
/// </para>
/// </summary>
public class DisplayObject : EventDispatcher, IAdapte
{
    private const float DefaultFrameInterval = 0.02f;
    private const int DefaultFramerate = 50;
    private const float FullTurn = 360f;
    // Hashed once: every ticking node dispatches it each frame.
    private static readonly int EnterFrameId = NameHash.Of(Event.ENTER_FRAME);

    private const string NoSourceWidthMessage = "error:not set mc source width";
    private const string NoSourceHeightMessage = "error:not set mc source height";
    private const string UnevenScaleMessage = "error:transform.localScale.x!=transform.localScale.y";
    private const string NanRotationMessage = "error:is Nan============";

    /// <summary>The last object id handed out by a container.</summary>
    public static int OBEJCT_ID;

    protected internal int display_mc_id;
    protected internal bool display_mc_deleted;
    protected internal bool display_mc_runing;
    protected internal float display_mc_speed = DefaultFrameInterval;
    protected internal float display_mc_lastTime;
    protected internal float display_mc_x;
    protected internal float display_mc_y;
    protected internal float display_mc_z;
    protected internal float display_mc_alpha = 1f;
    protected internal float display_mc_width;
    protected internal float display_mc_height;
    protected internal float display_mc_scalex = 1f;
    protected internal float display_mc_scaley = 1f;
    protected internal float display_mc_rotation;
    protected internal int display_mc_framerate = DefaultFramerate;
    protected internal PageInterface? display_mc_root;
    protected internal Stage? display_mc_stage;
    protected internal DisplayObjectContainer? display_mc_parent;
    protected internal SpriteMask? display_mc_mask;
    protected internal DynamicObject? display_has_obejcts;
    protected internal Vector2 display_mc_pivot = new(0.5f, 0.5f);

    // The scene frame in which the enter-frame clock was last started.
    private long _clockStartFrame = -1;

    // The look the node was made with, when a pool keeps it for reuse.
    private FreshLook? _freshLook;

    // ---- identity and links ----

    public string name
    {
        get => SceneObject.Name;
        set
        {
            var old = SceneObject.Name;
            SceneObject.Name = value;
            display_mc_parent?.SyncChildsList(old, value, this);
        }
    }

    public int objectId
    {
        get => display_mc_id;
        set => display_mc_id = value;
    }

    public DisplayObjectContainer? parent => display_mc_parent;

    public PageInterface? root
    {
        get => display_mc_root;
        set => display_mc_root = value;
    }

    /// <summary>The first stage link found from this node along the page links upwards.</summary>
    public Stage? stage
    {
        get
        {
            DisplayObject? node = this;
            while (node != null)
            {
                if (node.display_mc_stage != null)
                {
                    return node.display_mc_stage;
                }

                var next = node.display_mc_root;
                node = ReferenceEquals(next, node) ? null : next;
            }

            return null;
        }

        set => display_mc_stage = value;
    }

    /// <summary>The stage's sound-effect player.</summary>
    public SoundManage? Sound => stage?.Sound;

    /// <summary>The stage's background-music player.</summary>
    public MusicManage? Music => stage?.Music;

    public bool deleted => display_mc_deleted;

    // ---- position and geometry ----

    public float x
    {
        get => display_mc_x;
        set
        {
            if (value != display_mc_x)
            {
                SetFlashPostion(value, display_mc_y);
            }
        }
    }

    public float y
    {
        get => display_mc_y;
        set
        {
            if (value != display_mc_y)
            {
                SetFlashPostion(display_mc_x, value);
            }
        }
    }

    public float z
    {
        get => display_mc_z;
        set
        {
            display_mc_z = value;
            var local = SceneObject.LocalPosition;
            SceneObject.LocalPosition = new Vector3(local.X, local.Y, value);
        }
    }

    public Point Postion
    {
        get => new(display_mc_x, display_mc_y);
        set
        {
            ArgumentNullException.ThrowIfNull(value);
            SetFlashPostion(value.x, value.y);
        }
    }

    public Vector2 pivot
    {
        get => display_mc_pivot;
        set => display_mc_pivot = value;
    }

    /// <summary>The node's position in stage design coordinates.</summary>
    public float worldX => CoordinateSystem.VellXToFlashX(SceneObject.Position.X * CoordinateSystem.DesignUnitsPerWorldUnit);

    public float worldY => CoordinateSystem.VellYToFlashY(SceneObject.Position.Y * CoordinateSystem.DesignUnitsPerWorldUnit);

    public float mouseX => worldMouseX - worldX;

    public float mouseY => worldMouseY - worldY;

    /// <summary>The pointer in stage design coordinates.</summary>
    public float worldMouseX => CoordinateSystem.VellXToFlashX(PointerWorld);

    public float worldMouseY => CoordinateSystem.VellYToFlashY(PointerWorld);

    // ---- size, scale, rotation ----

    public float width
    {
        get
        {
            if (display_mc_width == 0f)
            {
                DebugLine(NoSourceWidthMessage);
                return 0f;
            }

            return display_mc_width * scaleX;
        }

        set
        {
            if (display_mc_width == 0f)
            {
                DebugLine(NoSourceWidthMessage);
                return;
            }

            scaleX = value / display_mc_width;
        }
    }

    public float height
    {
        get
        {
            if (display_mc_height == 0f)
            {
                DebugLine(NoSourceHeightMessage);
                return 0f;
            }

            return display_mc_height * scaleY;
        }

        set
        {
            if (display_mc_height == 0f)
            {
                DebugLine(NoSourceHeightMessage);
                return;
            }

            scaleY = value / display_mc_height;
        }
    }

    public float scaleX
    {
        get => SceneObject.LocalScale.X;
        set
        {
            display_mc_scalex = value;
            ApplyStoredScale();
        }
    }

    public float scaleY
    {
        get => SceneObject.LocalScale.Y;
        set
        {
            display_mc_scaley = value;
            ApplyStoredScale();
        }
    }

    /// <summary>Uniform scale of the scene object; the stored scale fields are left as they were.</summary>
    public float scale
    {
        get
        {
            var local = SceneObject.LocalScale;
            if (local.X != local.Y)
            {
                DebugLine(UnevenScaleMessage);
            }

            return local.X;
        }

        set => SceneObject.LocalScale = new Vector3(value, value, value);
    }

    /// <summary>Degrees clockwise. Reading takes the platform's angle, which lies in [0, 360).</summary>
    public float rotation
    {
        get
        {
            var platformAngle = ((SceneObject.Rotation % FullTurn) + FullTurn) % FullTurn;
            if (-platformAngle != display_mc_rotation)
            {
                display_mc_rotation = -platformAngle;
            }

            return display_mc_rotation;
        }

        set
        {
            display_mc_rotation = value;
            SetFlashRotationZ();
        }
    }

    // ---- visibility and interaction ----

    public bool Enable
    {
        get => SceneObject.ActiveSelf;
        set => SceneObject.SetActive(value);
    }

    public bool visible
    {
        get => Enable;
        set
        {
            if (value == Enable)
            {
                return;
            }

            Enable = value;
            colliderEnable = value;
        }
    }

    public bool colliderEnable
    {
        get => SceneObject.GetComponent<BoxCollider2D>()?.Enabled ?? true;
        set
        {
            var collider = SceneObject.GetComponent<BoxCollider2D>();
            if (collider != null)
            {
                collider.Enabled = value;
            }
        }
    }

    // ---- appearance ----

    public float alpha
    {
        get => display_mc_alpha;
        set
        {
            display_mc_alpha = value;
            alphaTo(SceneObject, value);
        }
    }

    public Color color
    {
        set => ColorTo(SceneObject, value);
    }

    /// <summary>Sets the main colour of the renderer's first material.</summary>
    public Color colorEffect
    {
        set
        {
            var renderer = SceneObject.GetComponent<Renderer>();
            if (renderer is { Materials.Count: > 0 })
            {
                renderer.Material.Color = value;
            }
        }
    }

    /// <summary>The node's sprite mask, added on first use.</summary>
    public SpriteMask mask => display_mc_mask ??= SceneObject.GetComponent<SpriteMask>() ?? SceneObject.AddComponent<SpriteMask>();

    // ---- frame clock ----

    public int framerate
    {
        get => display_mc_framerate;
        set
        {
            if (value == display_mc_framerate)
            {
                return;
            }

            display_mc_framerate = value;
            framespeed = 1f / value;
        }
    }

    public float framespeed
    {
        get => display_mc_speed;
        set => display_mc_speed = value;
    }

    public bool isFrameRunning => display_mc_runing;

    // ---- keyed values ----

    /// <summary>The value stored under the key, or null.</summary>
    public object? this[string key]
    {
        get => Store[key, string.Empty];
        set => Store.Add(key, value);
    }

    /// <summary>The game clock in seconds.</summary>
    protected float GameTime => (float)Scene.Time;

    /// <summary>
    /// Where the parent's design frame has its origin, in stage design coordinates: a node's x and y are
    /// measured from there. The stage's frame starts at the top-left corner; other containers' at their position.
    /// </summary>
    protected float ParentOriginX =>
        display_mc_parent == null
            ? CoordinateSystem.VellXToFlashX(0f)
            : display_mc_parent.worldX - CoordinateSystem.VellXToFlashX(display_mc_parent, 0f);

    protected float ParentOriginY =>
        display_mc_parent == null
            ? CoordinateSystem.VellYToFlashY(0f)
            : display_mc_parent.worldY - CoordinateSystem.VellYToFlashY(display_mc_parent, 0f);

    private Vector3 PointerWorld => new(Scene.Pointer.WorldPosition, 0f);

    private DynamicObject Store => display_has_obejcts ??= new DynamicObject();

    public void SetRoot(PageInterface? Root)
    {
        display_mc_root = Root;
        if (display_mc_stage == null && Root?.stage is { } rootStage)
        {
            display_mc_stage = rootStage;
        }
    }

    public void SetFlashPostion(float x, float y)
    {
        display_mc_x = x;
        display_mc_y = y;
        SetPostion(CoordinateSystem.FlashXToVellX(display_mc_parent, x), CoordinateSystem.FlashYToVellY(display_mc_parent, y));
    }

    /// <summary>Sets the local position from centred design units (y up).</summary>
    public void SetPostion(float x, float y)
    {
        SceneObject.LocalPosition = new Vector3(
            x / CoordinateSystem.DesignUnitsPerWorldUnit,
            y / CoordinateSystem.DesignUnitsPerWorldUnit,
            SceneObject.LocalPosition.Z);
    }

    /// <summary>With <paramref name="reset"/>, places the node at its stored position; otherwise reads the position back from the scene.</summary>
    public void ReSetPostion(bool reset = true)
    {
        if (reset)
        {
            SetFlashPostion(display_mc_x, display_mc_y);
            return;
        }

        var local = SceneObject.LocalPosition;
        display_mc_x = CoordinateSystem.VellXToFlashX(display_mc_parent, local.X * CoordinateSystem.DesignUnitsPerWorldUnit);
        display_mc_y = CoordinateSystem.VellYToFlashY(display_mc_parent, local.Y * CoordinateSystem.DesignUnitsPerWorldUnit);
    }

    public void localToGlobal(Point point)
    {
        ArgumentNullException.ThrowIfNull(point);
        point.offset(worldX, worldY);
    }

    public void globalToLocal(Point point)
    {
        ArgumentNullException.ThrowIfNull(point);
        point.offset(-worldX, -worldY);
    }

    public float localXToGlobalX(float v) => v + worldX;

    public float localYToGlobalY(float v) => v + worldY;

    public float globalXToLocalX(float v) => v - worldX;

    public float globalYToLocalY(float v) => v - worldY;

    /// <summary>Shifts the node by the screen's clip margin.</summary>
    public virtual void Adapte()
    {
        if (GameData.getInstance().ScreenMode == Constant.PORTRAIR)
        {
            var shiftedY = display_mc_y - ScreenAdaptation.clip_flash_height;
            if (shiftedY == display_mc_y)
            {
                return;
            }

            display_mc_y = shiftedY;
        }
        else
        {
            var shiftedX = display_mc_x - ScreenAdaptation.clip_flash_width;
            if (shiftedX > CoordinateSystem.Flash_Clip_width * 0.5f)
            {
                shiftedX = display_mc_x - (2f * ScreenAdaptation.clip_flash_width);
            }

            if (shiftedX == display_mc_x)
            {
                return;
            }

            display_mc_x = shiftedX;
        }

        SetFlashPostion(display_mc_x, display_mc_y);
    }

    public void SetSourceWidth(float w) => display_mc_width = w;

    public void SetSourceHeight(float h) => display_mc_height = h;

    public void ReSetScaleX() => display_mc_scalex = SceneObject.LocalScale.X;

    public void ReSetScaleY() => display_mc_scaley = SceneObject.LocalScale.Y;

    public void SetFlashRotationZ()
    {
        if (float.IsNaN(display_mc_rotation))
        {
            DebugLine(NanRotationMessage + display_mc_rotation);
            return;
        }

        SceneObject.Rotation = CoordinateSystem.RotationFlashToVell(display_mc_rotation);
    }

    /// <summary>Whether this node's collider is the one at the point (stage design coordinates).</summary>
    public bool hitTest(Point point)
    {
        ArgumentNullException.ThrowIfNull(point);
        if (SceneObject.GetComponent<BoxCollider2D>() == null)
        {
            return false;
        }

        var centred = CoordinateSystem.FlsahVerToVell(new Vector3(point.x, point.y, 0f));
        return hitPointTest(new Vector2(centred.X, centred.Y) / CoordinateSystem.DesignUnitsPerWorldUnit);
    }

    /// <summary>Whether the front collider at the world point is this node's own.</summary>
    public bool hitPointTest(Vector2 worldPoint)
    {
        var own = SceneObject.GetComponent<BoxCollider2D>();
        return own != null && Physics2D.OverlapPoint(Scene, worldPoint) == own;
    }

    /// <summary>Colours the target and its scene descendants white with the given alpha.</summary>
    public void alphaTo(SceneObject target, float a) => ColorTo(target, new Color(1f, 1f, 1f, a));

    /// <summary>Applies the colour to the target's scene descendants, then to the target's own materials.</summary>
    public void ColorTo(SceneObject target, Color colour)
    {
        ArgumentNullException.ThrowIfNull(target);
        for (var i = 0; i < target.ChildCount; i++)
        {
            ColorTo(target.GetChild(i), colour);
        }

        var renderer = target.GetComponent<Renderer>();
        if (renderer == null)
        {
            return;
        }

        foreach (var material in renderer.Materials)
        {
            material.SetColor(
                material.HasProperty(Material.TintColorProperty) ? Material.TintColorProperty : Material.MainColorProperty,
                colour);
        }
    }

    public void rendererLayer(string layerName, int layerId = 0)
    {
        var renderer = SceneObject.GetComponent<Renderer>();
        if (renderer != null)
        {
            renderer.SortingLayerName = layerName;
            renderer.SortingOrder = layerId;
        }
    }

    /// <summary>Dispatches <see cref="Event.ENTER_FRAME"/> when the node's interval has passed since the last one.</summary>
    public void DoMcEnterEvent()
    {
        if (display_mc_lastTime == 0f)
        {
            // The first reading waits for the frame after the one that started the clock: a node's frame call
            // in that frame comes or not depending on where the node stands in the scene's update order (a new
            // node's never does), and the clock must not depend on it.
            if (Scene.FrameCount == _clockStartFrame)
            {
                return;
            }

            display_mc_lastTime = GameTime;
        }

        var now = GameTime;
        if (now - display_mc_lastTime >= display_mc_speed)
        {
            display_mc_lastTime = now;
            dispatch(EnterFrameId, null, Event.ENTER_FRAME);
        }
    }

    /// <summary>
    /// A node carries at most one enter-frame listener: a second one is dropped while the clock runs. The clock
    /// goes by the event's name, which only the name forms pass here.
    /// </summary>
    public override void addEventListener(int eventID, EventHandlerFunction handler, string eventGraphName)
    {
        if (RefusesFrameListener(eventGraphName))
        {
            return;
        }

        base.addEventListener(eventID, handler, eventGraphName);
        StartClockFor(eventGraphName);
    }

    public override void addEventListener(int eventID, DataEventHandlerFunction handler, string eventGraphName)
    {
        if (RefusesFrameListener(eventGraphName))
        {
            return;
        }

        base.addEventListener(eventID, handler, eventGraphName);
        StartClockFor(eventGraphName);
    }

    /// <summary>Removing any enter-frame handler by name stops the clock.</summary>
    public override void removeEventListener(int eventID, EventHandlerFunction handler, string eventGraphName)
    {
        StopClockFor(eventGraphName);
        base.removeEventListener(eventID, handler, eventGraphName);
    }

    public override void removeEventListener(int eventID, DataEventHandlerFunction handler, string eventGraphName)
    {
        StopClockFor(eventGraphName);
        base.removeEventListener(eventID, handler, eventGraphName);
    }

    public override void clearEvents()
    {
        display_mc_runing = false;
        base.clearEvents();
    }

    public void RemoveByKey(string key) => display_has_obejcts?.RemoveByKey(key);

    public void addDynamicHandle(string doname, DynamicObjectHandlerFunction handler) => addDynamicHandle(NameHash.Of(doname), handler);

    public void addDynamicHandle(int doId, DynamicObjectHandlerFunction handler) => Store.addDynamicHandle(doId, handler);

    public void doDynamicHandle(string doname) => doDynamicHandle(NameHash.Of(doname));

    public void doDynamicHandle(int doId) => Store.doDynamicHandle(doId);

    public void removeDynamicHandle(string doname) => removeDynamicHandle(NameHash.Of(doname));

    public void removeDynamicHandle(int doId) => Store.removeDynamicHandle(doId);

    public bool hadDynamicHandle(string doname) => hadDynamicHandle(NameHash.Of(doname));

    public bool hadDynamicHandle(int doId) => Store.hadDynamicHandle(doId);

    public void clearDynamicHandle() => display_has_obejcts?.clearDynamicHandle();

    public void clearKeyValue() => display_has_obejcts?.clearKeyValue();

    public void clearHasObejcts()
    {
        if (display_has_obejcts == null)
        {
            return;
        }

        display_has_obejcts.clearDynamicHandle();
        display_has_obejcts.clearKeyValue();
        display_has_obejcts = null;
    }

    /// <summary>Leaves the container, reports <see cref="Event.REMOVED"/>, drops links, values and listeners, destroys the scene object.</summary>
    public new void Dispose()
    {
        if (display_mc_deleted)
        {
            return;
        }

        display_mc_parent?.removeChild(this, false);
        this.dispatch(Event.REMOVED);
        display_mc_deleted = true;
        display_mc_root = null;
        display_mc_stage = null;
        display_mc_parent = null;
        clearHasObejcts();
        display_mc_runing = false;
        listners.Clear();
        dataListners.Clear();
        base.Dispose();
        SceneObject.Destroy();
    }

    /// <summary>Notes the look the node has now, just made from its template, for <see cref="ResetForReuse"/> to give back.</summary>
    public void RememberFreshLook() => _freshLook = FreshLook.Of(this);

    /// <summary>
    /// Puts the node back as it was made, for a pool to hand out again: no tweens, listeners, keyed values or
    /// running clock, and the look noted by <see cref="RememberFreshLook"/>. A class with more state resets it
    /// in its own override and then calls its base's.
    /// </summary>
    public virtual void ResetForReuse()
    {
        Tween.Stop(SceneObject);
        clearEvents();
        clearHasObejcts();
        display_mc_lastTime = 0f;
        _freshLook?.Apply(this);
    }

    /// <summary>Called by containers: hides on removal, shows on adding, and links the parent after the event.</summary>
    internal void SetParent(DisplayObjectContainer? Parent)
    {
        if (Parent == null)
        {
            visible = false;
            this.dispatch(Event.REMOVED_FROM_STAGE);
        }
        else
        {
            visible = true;
            this.dispatch(Event.ADDED_TO_STAGE);
        }

        display_mc_parent = Parent;
    }

    /// <summary>Writes a line to the debug log in debug mode only.</summary>
    protected static void DebugLine(string message)
    {
        if (GameData.IsDebug)
        {
            Log.Debug(message);
        }
    }

    protected override void Update()
    {
        if (display_mc_runing)
        {
            DoMcEnterEvent();
        }
    }

    protected override void OnDestroy()
    {
        if (!display_mc_deleted)
        {
            Dispose();
        }
    }

    private bool RefusesFrameListener(string eventName) => display_mc_runing && eventName == Event.ENTER_FRAME;

    private void StartClockFor(string eventName)
    {
        if (eventName == Event.ENTER_FRAME)
        {
            display_mc_runing = true;
            display_mc_lastTime = 0f;
            _clockStartFrame = Scene.FrameCount;
        }
    }

    private void StopClockFor(string eventName)
    {
        if (eventName == Event.ENTER_FRAME)
        {
            display_mc_runing = false;
        }
    }

    private void ApplyStoredScale() => SceneObject.LocalScale = new Vector3(display_mc_scalex, display_mc_scaley, 1f);

    /// <summary>What a use may change of a node's look: alpha, scale, rotation, frame rate and its renderer's colour, sheet cell and sorting.</summary>
    private readonly record struct FreshLook(
        float Alpha,
        float ScaleX,
        float ScaleY,
        Vector3 LocalScale,
        float Rotation,
        float LocalRotation,
        int Framerate,
        float Framespeed,
        Color? Colour,
        Vector2 TextureOffset,
        Vector2 TextureScale,
        string? SortingLayer,
        int SortingOrder)
    {
        public static FreshLook Of(DisplayObject node)
        {
            var scene = node.SceneObject;
            var renderer = scene.GetComponent<Renderer>();
            var material = renderer is { Materials.Count: > 0 } ? renderer.Material : null;
            return new FreshLook(
                node.display_mc_alpha,
                node.display_mc_scalex,
                node.display_mc_scaley,
                scene.LocalScale,
                node.display_mc_rotation,
                scene.LocalRotation,
                node.display_mc_framerate,
                node.display_mc_speed,
                material?.Color,
                material?.MainTextureOffset ?? Vector2.Zero,
                material?.MainTextureScale ?? Vector2.One,
                renderer?.SortingLayerName,
                renderer?.SortingOrder ?? 0);
        }

        public void Apply(DisplayObject node)
        {
            // Through the setter, so that the children's colours follow as they do on every alpha change.
            node.alpha = Alpha;
            node.display_mc_scalex = ScaleX;
            node.display_mc_scaley = ScaleY;
            node.display_mc_rotation = Rotation;
            node.display_mc_framerate = Framerate;
            node.display_mc_speed = Framespeed;
            var scene = node.SceneObject;
            scene.LocalScale = LocalScale;
            scene.LocalRotation = LocalRotation;
            if (scene.GetComponent<Renderer>() is not { } renderer)
            {
                return;
            }

            if (Colour is { } colour && renderer.Materials.Count > 0)
            {
                renderer.Material.Color = colour;
                renderer.Material.MainTextureOffset = TextureOffset;
                renderer.Material.MainTextureScale = TextureScale;
            }

            if (SortingLayer != null)
            {
                renderer.SortingLayerName = SortingLayer;
            }

            renderer.SortingOrder = SortingOrder;
        }
    }
}
