/*
 * Lays out one panel of sample widgets and keeps its texts in step with them. Register hands Build
 * to the scene list; Build makes the camera, the picture atlas and the panel, then puts a
 * DemoReadout on the panel and passes it to the methods that build each section. Those methods
 * store their widgets in the readout's fields and hook buttons and a tween to its methods by name.
 * From then on control comes from events and frames: clicks reach CountClick, the tween reaches
 * SetHealth, and OnFrame compares sliders and stick with the values last shown. The frame-rate
 * corner works separately, with FpsShow copying the meter's text to its label.
 */
using System.Globalization;
using System.Numerics;
using Velmora.Engine.Core;
using Velmora.Engine.Rendering;
using Velmora.Engine.Tweening;
using Velmora.Engine.UI;
using Velmora.Game.Content;
using Velmora.Game.Fx;

namespace Velmora.Bench;

/// <summary>
/// One panel with every kind of widget, for looking at the toolkit in the window: buttons (one with its
/// click area disabled), a toggle group and a lone toggle, sliders, a bar moved by a tween, a scroll
/// strip that centres a swatch, a grid, the stick, a turning arrow, a blinking hint and anchored corners.
/// </summary>
internal static class UiDemoScene
{
    public const string Name = "UiDemo";

    private static readonly Color Backdrop = Color.FromBytes(22, 30, 46);
    private static readonly Color Accent = Color.FromBytes(255, 176, 46);
    private static readonly Color Soft = Color.FromBytes(170, 190, 220);

    public static void Register() => Scenes.Register(Name, Build);

    private static void Build()
    {
        var cameraObject = new SceneObject("Camera") { Tag = Camera.MainCameraTag };
        var camera = cameraObject.AddComponent<Camera>();
        camera.Clear = CameraClear.SolidColor;
        camera.BackgroundColor = Backdrop;

        var root = UiRoot.Instance;
        // Set before the first widget below asks for a picture by name.
        root.Atlas = PictureAtlas.Build();

        var screen = Ui.Panel("UiDemo Panel");
        Ui.Sprite("Backdrop", screen.Transform, Vector2.Zero, new Vector2(1220, 640), Pictures.Panel, slice: Pictures.PanelBorder);
        var title = Ui.Label("Title", screen.Transform, new Vector2(0, 420), "Velmora UI toolkit", 40, Accent, size: new Vector2(700, 56));
        // The title starts at 420, above the backdrop's top edge at 320 (half of 640), and drops
        // to 282 inside it. SetLocal makes the target a position within the panel.
        Tween.MoveTo(title.SceneObject, new Vector3(0, 282, 0)).SetTime(0.8f).SetEase(EaseType.easeOutBounce).SetLocal();

        // Must exist before the sections are built: they fill its fields and register its object
        // as the receiver of their calls.
        var readout = screen.SceneObject.AddComponent<DemoReadout>();
        BuildButtons(screen.Transform, readout);
        BuildBars(screen.Transform, readout);
        BuildStrip(screen.Transform, readout);
        BuildGridAndStick(screen.Transform, readout);
        BuildCorners(screen);
    }

    /// <summary>
    /// Positions here are relative to the column object, so moving the column moves the whole
    /// section.
    /// </summary>
    private static void BuildButtons(Transform parent, DemoReadout readout)
    {
        var column = Ui.Object("Buttons", parent, new Vector2(-420, 0));
        Header(column.Transform, "Buttons and toggles");
        var play = Ui.Button("Play", column.Transform, new Vector2(0, 170), new Vector2(240, 56), Pictures.Button, "Play", 26, Color.FromBytes(70, 170, 90), slice: Pictures.ButtonBorder);
        // The click is delivered by method name to the readout's object; nameof keeps the name
        // right when the method is renamed. Play and Settings share one counter.
        play.OnClick.Add(readout.SceneObject, nameof(DemoReadout.CountClick));
        Ui.Button("Settings", column.Transform, new Vector2(0, 104), new Vector2(240, 56), Pictures.Button, "Settings", 26, Color.FromBytes(70, 120, 200), slice: Pictures.ButtonBorder)
            .OnClick.Add(readout.SceneObject, nameof(DemoReadout.CountClick));
        var locked = Ui.Button("Locked", column.Transform, new Vector2(0, 38), new Vector2(240, 56), Pictures.Button, "MAX", 26, Color.FromBytes(90, 90, 100), Soft, slice: Pictures.ButtonBorder);
        // The button keeps its picture and caption; only its click area is off.
        locked.GetComponent<ClickArea>()!.Enabled = false;
        readout.clicks = Ui.Label("Clicks", column.Transform, new Vector2(0, -14), "Clicks: 0", 20, Soft);

        string[] schemes = ["Touch", "Tilt", "Steering"];
        for (int i = 0; i < schemes.Length; i++)
        {
            // The shared group number ties these three together; the Invert toggle below passes no
            // group and stands alone. Rows are 50 apart: -70, -120, -170.
            var t = Ui.Toggle(schemes[i], column.Transform, new Vector2(-90, -70 - i * 50), new Vector2(36, 36), Pictures.Button, Pictures.IconCheck, group: 1, caption: schemes[i], fontSize: 22, boxColor: Soft, checkColor: Accent);
            // Only the first, Touch, starts switched on.
            t.Value = i == 0;
        }
        Ui.Toggle("Invert", column.Transform, new Vector2(-90, -230), new Vector2(36, 36), Pictures.Button, Pictures.IconCheck, caption: "Invert vertical", fontSize: 22, boxColor: Soft, checkColor: Accent).Value = true;
    }

    private static void BuildBars(Transform parent, DemoReadout readout)
    {
        var column = Ui.Object("Bars", parent, new Vector2(0, 0));
        Header(column.Transform, "Sliders and bars");
        readout.sound = Ui.Slider("Sound", column.Transform, new Vector2(30, 175), new Vector2(300, 22), 0.8f, thumb: Pictures.JoystickKnob, color: Accent);
        readout.music = Ui.Slider("Music", column.Transform, new Vector2(30, 125), new Vector2(300, 22), 0.35f, thumb: Pictures.JoystickKnob, color: Accent);
        Ui.Label("Sound label", column.Transform, new Vector2(-180, 175), "Sound", 20, Soft, Engine.Rendering.TextAlign.MiddleRight, new Vector2(80, 30));
        Ui.Label("Music label", column.Transform, new Vector2(-180, 125), "Music", 20, Soft, Engine.Rendering.TextAlign.MiddleRight, new Vector2(80, 30));
        // Left empty here; the readout's first frame with both sliders in place fills it.
        readout.values = Ui.Label("Values", column.Transform, new Vector2(0, 85), "", 18, Soft, size: new Vector2(360, 26));

        // 0.6 shows only until the tween's first update; after that the value swings between 0.1
        // and 1, taking 2.5 seconds each way.
        var health = Ui.ProgressBar("Health", column.Transform, new Vector2(30, 40), new Vector2(300, 18), 0.6f, color: Color.FromBytes(220, 70, 60));
        Ui.Label("Health label", column.Transform, new Vector2(-180, 40), "Health", 20, Soft, Engine.Rendering.TextAlign.MiddleRight, new Vector2(80, 30));
        // The bar follows a value tween through an on-update method called by name.
        Tween.Value(health.SceneObject, 0.1f, 1f).SetTime(2.5f).SetEase(EaseType.easeInOutSine).SetLoop(LoopType.pingPong)
            .SetOnUpdate(nameof(DemoReadout.SetHealth), readout.SceneObject);
        // SetHealth ignores calls made while this field is null, so starting the tween first does
        // no harm.
        readout.health = health;
    }

    /// <summary>
    /// Swatches are children of the scrolling object, while the frame and the centre mark hang on
    /// its parent and so stay still as the swatches slide. Seven swatches of 92 need at least 644,
    /// more than the 440 in view, so there is something to scroll.
    /// </summary>
    private static void BuildStrip(Transform parent, DemoReadout readout)
    {
        var scroll = Ui.ScrollStrip("Paints", parent, new Vector2(0, -100), new Vector2(440, 104), 110);
        // 12 larger than the strip each way, a rim of 6 on every side; depth -1 puts it behind the
        // swatches.
        Ui.Sprite("Strip frame", scroll.Transform.Parent, Vector2.Zero, new Vector2(452, 116), "", new Color(0, 0, 0, 0.35f), depth: -1);
        Color[] paints =
        [
            Color.FromBytes(200, 40, 40), Color.FromBytes(240, 150, 30), Color.FromBytes(235, 220, 60), Color.FromBytes(60, 170, 80),
            Color.FromBytes(50, 120, 220), Color.FromBytes(140, 70, 200), Color.FromBytes(230, 230, 235),
        ];
        for (int i = 0; i < paints.Length; i++)
        {
            var swatch = Ui.Button($"Paint {i}", scroll.Transform, Vector2.Zero, new Vector2(92, 92), Pictures.Button, color: paints[i], slice: Pictures.ButtonBorder);
            if (i == 5) Ui.Sprite("Lock", swatch.Transform, Vector2.Zero, new Vector2(44, 44), Pictures.Lock, depth: 1);
        }
        // Every swatch was made at zero; the grid spreads them out only now that all are there,
        // and this has to come before CenterOn looks for one by its place.
        scroll.GetComponent<Grid>()!.Reposition();
        Ui.Sprite("Centre mark", scroll.Transform.Parent, new Vector2(0, 62), new Vector2(24, 24), Pictures.ArrowDown, Accent, depth: 2);
        readout.centred = Ui.Label("Centred", parent, new Vector2(0, -180), "", 20, Soft);
        // Set before CenterOn below, so a centring reported during that call already reaches the
        // label, which was assigned just above.
        scroll.OnCenter = o => readout.centred!.Text = "Centred: " + o.Name;
        // Children count from 0, so this is the third swatch, "Paint 2".
        scroll.CenterOn(scroll.Transform.GetChild(2));
    }

    private static void BuildGridAndStick(Transform parent, DemoReadout readout)
    {
        var column = Ui.Object("Grid and stick", parent, new Vector2(420, 0));
        Header(column.Transform, "Grid and stick");
        var gridObject = Ui.Object("Levels", column.Transform, new Vector2(0, 130));
        var grid = gridObject.AddComponent<Grid>();
        grid.CellWidth = 86;
        grid.CellHeight = 86;
        // Eight tiles at four a line make two rows; cells of 86 around tiles of 76 leave gaps of
        // 10.
        grid.MaxPerLine = 4;
        grid.Centered = true;
        for (int i = 0; i < 8; i++)
        {
            // Levels 1 to 5 are open. Levels 6 to 8 get no number, a grey tile, a dead click area
            // and a lock.
            bool open = i < 5;
            var tile = Ui.Button($"Level {i + 1}", gridObject.Transform, Vector2.Zero, new Vector2(76, 76), Pictures.Button,
                open ? (i + 1).ToString(CultureInfo.InvariantCulture) : "", 28, open ? Color.FromBytes(70, 120, 200) : Color.FromBytes(70, 75, 90), slice: Pictures.ButtonBorder);
            if (!open)
            {
                tile.GetComponent<ClickArea>()!.Enabled = false;
                Ui.Sprite("Lock", tile.Transform, Vector2.Zero, new Vector2(40, 40), Pictures.Lock, depth: 1);
            }
        }
        // Tiles are all created at zero, so the layout runs once after the last one is added.
        grid.Reposition();

        readout.stick = Ui.Joystick("Stick", column.Transform, new Vector2(-60, -135), 190, Pictures.JoystickBase, Pictures.JoystickKnob);
        readout.stick.ThumbColor = Accent;
        readout.axes = Ui.Label("Axes", column.Transform, new Vector2(-60, -255), "", 20, Soft);

        var arrow = Ui.Sprite("Heading", column.Transform, new Vector2(130, -135), new Vector2(56, 56), Pictures.ArrowUp, Soft);
        // One full turn in 6 seconds at even speed; as 360 degrees ends where it began, the loop
        // restarts without a visible jump.
        Tween.RotateAdd(arrow.SceneObject, new Vector3(0, 0, 360)).SetTime(6).SetEase(EaseType.linear).SetLoop(LoopType.loop).SetLocal();
        Ui.Label("Heading label", column.Transform, new Vector2(130, -190), "turning", 18, Soft, size: new Vector2(120, 24));
    }

    /// <summary>
    /// The labels start at zero because their Anchor components place them. Offsets point inwards
    /// from the corner: with a label 200 by 28 centred on its point, 110 and 18 leave margins of 10
    /// and 4.
    /// </summary>
    private static void BuildCorners(Panel screen)
    {
        var fps = Ui.Label("FPS", screen.Transform, Vector2.Zero, "", 18, Soft, Engine.Rendering.TextAlign.MiddleRight, new Vector2(200, 28));
        var fpsAnchor = fps.SceneObject.AddComponent<Anchor>();
        fpsAnchor.Point = AnchorPoint.TopRight;
        fpsAnchor.Offset = new Vector2(-110, -18);
        fps.SceneObject.AddComponent<FPScount>();
        // Has to share the object with the label and the FPScount, since it finds both with
        // GetComponent.
        fps.SceneObject.AddComponent<FpsShow>();

        var version = Ui.Label("Corner", screen.Transform, Vector2.Zero, "bottom left", 18, Soft, Engine.Rendering.TextAlign.MiddleLeft, new Vector2(200, 28));
        var versionAnchor = version.SceneObject.AddComponent<Anchor>();
        versionAnchor.Point = AnchorPoint.BottomLeft;
        versionAnchor.Offset = new Vector2(110, 18);

        var hint = Ui.Label("Hint", screen.Transform, new Vector2(0, -292), "Drag the strip, the sliders and the stick", 22, Accent, size: new Vector2(600, 30));
        // Kept apart from the hint it acts on, so that switching the hint off would not also stop
        // the component that must bring it back.
        var blinker = Ui.Object("Blinker", screen.Transform);
        blinker.AddComponent<Blink>().target = hint.SceneObject;
    }

    /// <summary>
    /// The same height in each column keeps the headings in one line across the panel.
    /// </summary>
    private static void Header(Transform parent, string text) =>
        Ui.Label("Header", parent, new Vector2(0, 228), text, 24, Accent, size: new Vector2(360, 34));

    /// <summary>Keeps the demo's read-outs current.</summary>
    private sealed class DemoReadout : Behaviour
    {
        /// <summary>
        /// Filled in by the build methods and null until then, which is why each use checks first.
        /// </summary>
        public Label? clicks, values, axes, centred;
        public Slider? sound, music;
        public ProgressBar? health;
        public Joystick? stick;
        private int clickCount;
        /// <summary>
        /// Neither slider starts at -1, so the first comparison differs and the text is written.
        /// </summary>
        private float shownSound = -1, shownMusic = -1;
        /// <summary>
        /// NaN equals nothing, not even itself, so the first comparison differs even with the stick
        /// at rest on zero.
        /// </summary>
        private Vector2 shownAxes = new(float.NaN);

        public void CountClick()
        {
            clickCount++;
            if (clicks != null) clicks.Text = "Clicks: " + clickCount.ToString(CultureInfo.InvariantCulture);
        }

        /// <summary>
        /// Called by name from the health tween, with the tween's current value.
        /// </summary>
        public void SetHealth(float v)
        {
            if (health != null) health.Value = v;
        }

        protected override void OnFrame()
        {
            // Texts are rebuilt only when what they show changes.
            if (sound != null && music != null && values != null && (sound.Value != shownSound || music.Value != shownMusic))
            {
                shownSound = sound.Value;
                shownMusic = music.Value;
                values.Text = string.Format(CultureInfo.InvariantCulture, "sound {0:0.00}   music {1:0.00}", shownSound, shownMusic);
            }
            if (stick != null && axes != null && stick.Value != shownAxes)
            {
                // Remembered before formatting, so the text is not built again until the stick
                // moves.
                shownAxes = stick.Value;
                // The three format parts are for positive, negative and zero: 0.5 gives "+0.50",
                // -0.25 gives "-0.25", and zero gets a leading space in place of the sign so the
                // text keeps its length.
                axes.Text = string.Format(CultureInfo.InvariantCulture, "H {0:+0.00;-0.00; 0.00}  V {1:+0.00;-0.00; 0.00}", shownAxes.X, shownAxes.Y);
            }
        }
    }

    /// <summary>Shows the frame-rate meter's text on its label.</summary>
    private sealed class FpsShow : Behaviour
    {
        private FPScount? meter;
        private Label? label;

        /// <summary>
        /// Looked up once at start, when the components added beside this one are in place; if
        /// either is missing, OnLateFrame does nothing.
        /// </summary>
        protected override void OnStart()
        {
            meter = GetComponent<FPScount>();
            label = GetComponent<Label>();
        }

        protected override void OnLateFrame()
        {
            // Copied in the late pass, so a text the meter sets during the ordinary frame pass
            // shows in the same frame. While the meter's text is empty the label is left as it is.
            if (meter != null && label != null && meter.Text.Length > 0) label.Text = meter.Text;
        }
    }
}
