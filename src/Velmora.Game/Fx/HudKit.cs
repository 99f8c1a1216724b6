using System.Globalization;
using System.Numerics;
using Velmora.Engine.Core;
using Velmora.Engine.Rendering;
using Velmora.Engine.UI;
using Velmora.Game.Data;

namespace Velmora.Game.Fx;

/// <summary>
/// What the flight display's pieces share: when they show, their colours, a cache of number texts (the display
/// draws every frame and must not build strings), and the placing of world points on the reference screen.
/// </summary>
public static class HudKit
{
    public static readonly Color Ink = new(0.93f, 0.97f, 1f, 0.95f);
    public static readonly Color Soft = new(0.75f, 0.85f, 0.95f, 0.85f);
    public static readonly Color Accent = Color.FromBytes(255, 176, 46);
    public static readonly Color Danger = Color.FromBytes(255, 70, 50);
    public static readonly Color Shadow = new(0, 0, 0, 0.55f);

    /// <summary>
    /// The display's space: the whole window in reference pixels (origin top left, y down), so its pieces reach the
    /// window's own edges and grow with the window and the player's UI size alike.
    /// </summary>
    public static Vector2 Size => new Vector2(Overlay.ScreenWidth, Overlay.ScreenHeight) / Scale;
    public static Vector2 Centre => Size / 2;

    /// <summary>
    /// The least room, reference pixels, the display's close-packed layout needs: only a window that holds less at the
    /// player's UI size (the largest sizes in a landscape window) shrinks the whole display (its panels too) as one.
    /// </summary>
    public static readonly Vector2 Room = new(800, 480);

    /// <summary>The room the display's usual layout needs; a display narrower or shorter packs its pieces closer.</summary>
    public static readonly Vector2 Roomy = new(1060, 700);

    /// <summary>Too narrow for the counters in the middle of the top row: they close up beside a shorter hull bar.</summary>
    public static bool Narrow => Size.X < Roomy.X;

    /// <summary>Too short for the cockpit buttons' column under the minimap: they sit smaller along the bottom.</summary>
    public static bool Short => Size.Y < Roomy.Y;

    /// <summary>Where the counters along the top edge end, reference pixels from the top: the warnings keep below it.</summary>
    public const float TopRow = 84;

    /// <summary>Window pixels per display pixel.</summary>
    public static float Scale => Overlay.ReferenceScale * FitToCanvas.Factor(UiCamera.CanvasSize, Room);

    /// <summary>Above the UI's buttons, so nothing the player must see hides under them.</summary>
    public const int OverButtons = -1;

    private static readonly string?[] numbers = new string?[4096];

    /// <summary>The decimal text of <paramref name="n"/>, made once per value for the values a display shows.</summary>
    public static string Number(int n)
    {
        if (n < 0 || n >= numbers.Length) return n.ToString(CultureInfo.InvariantCulture);
        return numbers[n] ??= n.ToString(CultureInfo.InvariantCulture);
    }

    /// <summary>The display shows while a mission is in play and the clock runs (no pause screen, no chooser over it).</summary>
    public static bool Showing => GameTime.TimeScale > 0 && MissionRun.Current.InPlay;

    /// <summary>
    /// Where <paramref name="world"/> shows on the reference screen through <paramref name="camera"/>; false when it
    /// lies behind the camera (the point is then mirrored, so it still tells the direction to turn).
    /// </summary>
    public static bool ToReference(Camera camera, Vector3 world, out Vector2 point) => new ReferenceView(camera).ToReference(world, out point);

    /// <summary>
    /// <see cref="ToReference(Camera, Vector3, out Vector2)"/> for many points of one frame: the camera's projection and
    /// the display's scale (a dozen lookups) are read once, and the markers and arrows ask for every enemy.
    /// </summary>
    public readonly struct ReferenceView(Camera camera)
    {
        private readonly Camera.ScreenProjection projection = camera.Projection();
        private readonly float scale = Scale;
        private readonly Vector2 screen = new(Overlay.ScreenWidth, Overlay.ScreenHeight);

        public bool ToReference(Vector3 world, out Vector2 point)
        {
            var s = projection.WorldToScreenPoint(world);
            bool ahead = s.Z > 0;
            point = new Vector2(s.X, screen.Y - s.Y) / scale;
            if (!ahead)
            {
                var centre = screen / scale / 2;
                point = centre - (point - centre) * 1000;
            }
            return ahead;
        }
    }

    /// <summary>
    /// Starts a piece of the display: drawn over the UI's buttons, in the display's space, untinted (an indicator may
    /// have left its tint on the overlay).
    /// </summary>
    public static void Begin()
    {
        Overlay.Color = Color.White;
        Overlay.Depth = OverButtons;
        Overlay.PushMatrix();
        Overlay.Matrix = Matrix3x2.CreateScale(Scale) * Overlay.Matrix;
    }

    public static void End()
    {
        Overlay.PopMatrix();
        Overlay.Depth = 0;
    }

    /// <summary>
    /// The plate under every text of the display: dark and nearly opaque, so that even the danger red stands at 4.5:1
    /// or more over the brightest haze and snow; over dark ground it only gets darker.
    /// </summary>
    public static readonly Color Backing = new(0.02f, 0.03f, 0.06f, 0.88f);

    /// <summary>Text on a dark plate that hugs it, so it reads over any sky or ground.</summary>
    public static void Text(Rect rect, string text, float size, TextAlign align, Color colour)
    {
        var extent = Overlay.MeasureText(text, size) + new Vector2(10, 4);
        int column = (int)align % 3, row = (int)align / 3;
        float x = rect.X - 5 + (rect.Width - extent.X + 10) * column / 2f, y = rect.Y - 2 + (rect.Height - extent.Y + 4) * row / 2f;
        Overlay.FillRect(new Rect(x, y, extent.X, extent.Y), Backing);
        Overlay.Label(rect, text, size, align, colour);
    }

    public static Rect Around(Vector2 centre, float width, float height) => new(centre.X - width / 2, centre.Y - height / 2, width, height);
}
