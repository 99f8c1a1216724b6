using System.Numerics;
using Velmora.Engine.Core;
using Velmora.Engine.Rendering;

namespace Velmora.Engine.UI;

/// <summary>
/// The one UI root: every shown widget below its object is laid out, takes the pointer and is drawn,
/// in reference pixels with the origin at the window's centre and y up. Its object carries the
/// <see cref="UiCamera"/> and is kept across scene loads; keep it at the world origin, unturned and
/// unscaled. Each frame, before the components' frame step, it routes the pointers and the keyboard
/// and gamepad focus; after the game's overlay pass it records its widgets on the overlay (both called
/// by the frame loop).
/// </summary>
public sealed class UiRoot : Behaviour
{
    /// <summary>This subsystem's part of the engine context: a reset starts it fresh.</summary>
    internal sealed class State
    {
        public readonly List<UiRoot> roots = [];
        public UiRoot? instance;
    }

    private static State S => EngineContext.Current.UiRoots;

    /// <summary>Pictures for sprites that name no atlas of their own.</summary>
    public SpriteAtlas? Atlas;
    /// <summary>How far (reference pixels) a pointer moves before a drag goes to a scrolling parent.</summary>
    public float DragThreshold = 8;
    /// <summary>Colour of the ring around the keyboard focus; the game's theme sets it.</summary>
    public Color FocusColor = new(1f, 0.78f, 0.25f, 1f);
    /// <summary>How much a hovered or focused button's picture brightens (0: not at all, 1: to white).</summary>
    public float HighlightAmount = 0.22f;

    private static List<UiRoot> roots => S.roots;
    private static ref UiRoot? instance => ref S.instance;

    private readonly UiLayout layout = new();
    private readonly PointerRouter router = new();
    private readonly FocusNavigator navigator = new();
    // What the last layout was made from: the pointer and the keys act on the picture last drawn unless it is out of date.
    private int laidOutAt = -1;
    private Vector2 laidOutFor;

    internal static void RouteEvents()
    {
        foreach (var r in Shown()) r.Update();
    }

    internal static void RecordWidgets()
    {
        foreach (var r in Shown()) r.Record();
    }

    /// <summary>The UI root, made (with its camera, kept across loads) if there is none.</summary>
    public static UiRoot Instance
    {
        get
        {
            if (instance != null && instance.IsAlive) return instance;
            instance = SceneObject.FindFirst<UiRoot>() ?? Create();
            return instance;
        }
    }

    public UiCamera Camera => GetComponent<UiCamera>() ?? SceneObject.AddComponent<UiCamera>();

    /// <summary>This frame's widgets in drawing order (tests and tools).</summary>
    internal IReadOnlyList<PlacedWidget> Placed => layout.Placed;

    /// <summary>The topmost shown panel that takes the keyboard: keys read beside the UI ask it whose turn it is.</summary>
    public Panel? FocusedPanel => layout.FocusedPanel;

    /// <summary>The button that has the keyboard focus on the panel on top, or null.</summary>
    public Button? FocusedButton => navigator.Focused;

    /// <summary>Whether the focus ring shows (a navigation key was used since the mouse last moved).</summary>
    public bool FocusVisible => navigator.Visible;

    /// <summary>The button under the mouse pointer, or null.</summary>
    public Button? HoveredButton => navigator.Hovered;

    /// <summary>Moves the keyboard focus to a button of the panel on top and shows it.</summary>
    public void Focus(Button? button) => navigator.Focus(button);

    private static UiRoot Create()
    {
        var obj = new SceneObject("UI Root") { KeepAcrossLoads = true };
        obj.AddComponent<UiCamera>();
        return obj.AddComponent<UiRoot>();
    }

    protected override void OnCreate()
    {
        if (GetComponent<UiCamera>() == null) SceneObject.AddComponent<UiCamera>();
        SceneObject.holdsUi = true;
        roots.Add(this);
    }

    protected override void OnDestroyed()
    {
        roots.Remove(this);
        if (instance == this) instance = null;
    }

    /// <summary>
    /// Whether anything drawn outside <paramref name="except"/> (a text's letters, a card, a button) lay over the
    /// root-space box from <paramref name="min"/> to <paramref name="max"/> in the last layout: for a card that is not the
    /// screen's own to find a place clear of the screen.
    /// </summary>
    public bool Crowds(Vector2 min, Vector2 max, Transform except) => layout.Crowds(min, max, except);

    /// <summary>The topmost clickable area under a root-space point, as of the last layout.</summary>
    public ClickArea? HitTest(Vector2 rootPoint) => layout.HitTest(rootPoint);

    /// <summary>Lays the widgets out again now (normally done every frame).</summary>
    public void Relayout()
    {
        laidOutAt = World.UiChanges;
        laidOutFor = UiCamera.CanvasSize;
        layout.Build(Transform, laidOutFor);
    }

    private static List<UiRoot> Shown()
    {
        for (int i = roots.Count - 1; i >= 0; i--)
            if (!roots[i].IsAlive) roots.RemoveAt(i);
        return roots;
    }

    private void Update()
    {
        if (!IsActiveAndEnabled) return;
        // Laid out when last drawn; again only if widgets were shown, hidden or removed since, or the window resized.
        if (laidOutAt != World.UiChanges || laidOutFor != UiCamera.CanvasSize) Relayout();
        router.Route(this, layout);
        navigator.Update(this, layout);
    }

    private void Record()
    {
        if (!IsActiveAndEnabled) return;
        // Widgets moved since the frame step (late frame, tweens) are placed where they are now.
        Relayout();
        var tint = Overlay.Color;
        var depth = Overlay.Depth;
        Overlay.Color = Color.White;
        Overlay.Depth = 0;
        Overlay.BeginReferenceSpace();
        var lit = navigator.Visible ? navigator.Focused : navigator.Hovered;
        layout.Draw(Atlas, lit != null && lit.IsClickable ? lit.SceneObject : null, HighlightAmount);
        navigator.Draw(layout, FocusColor);
        Overlay.EndReferenceSpace();
        Overlay.Color = tint;
        Overlay.Depth = depth;
    }
}
