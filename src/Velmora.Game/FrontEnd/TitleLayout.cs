using System.Numerics;
using Velmora.Engine.Core;
using Velmora.Engine.Rendering;
using Velmora.Engine.UI;

namespace Velmora.Game.FrontEnd;

/// <summary>
/// Lays the title screen out for the room the window has at the player's UI size: the buttons down the left, the
/// game's name above them when there is height for both and beside them when there is not, and the key hint along
/// the bottom, or above the sound button when the bottom is taken. Clear of the top bar (the buttons stop short of its
/// counters or below them), the version under the buttons and the frame-rate readout above them.
/// </summary>
public class TitleLayout : Behaviour
{
    public Transform? heading, column;
    public Label? hint;
    /// <summary>The dark plate under the hint, sized to the lines it takes.</summary>
    public Sprite? hintPlate;
    public Vector2 ColumnSize = new(380, 440);
    /// <summary>The name and the tagline under it; their block's middle lies this far below the heading's origin.</summary>
    public Vector2 HeadingSize = new(760, 190);
    public float HeadingDrop = 4;
    public float HintWidth = 400;
    /// <summary>The top row the top bar's counters take, from the window's right edge and down from its top.</summary>
    public float TopBarWidth = 470, TopBarHeight = 66;

    /// <summary>Room kept below the buttons for the version and above them for the frame-rate readout.</summary>
    private const float Edge = 20, Bottom = 36, CornerLabels = 40, SoundButton = 270, Gap = 10;

    protected override void OnActivate() => Lay();

    protected override void OnLateFrame() => Lay();

    private void Lay()
    {
        if (heading == null || column == null) return;
        var canvas = UiCamera.CanvasSize;
        float left = -canvas.X / 2, right = canvas.X / 2, top = canvas.Y / 2, bottom = -canvas.Y / 2;
        float least = MathF.Min(1, Overlay.WholeAreaScale / Overlay.ReferenceScale);

        float fc = Math.Clamp((canvas.Y - Bottom - CornerLabels) / ColumnSize.Y, least, 1);
        // A large UI leaves the counters over the column's top right: the larger of a column short of them and one below them.
        float barLeft = right - TopBarWidth - Gap, barBottom = top - TopBarHeight - Gap;
        if (left + Edge + ColumnSize.X * fc > barLeft && bottom + Bottom + ColumnSize.Y * fc > barBottom)
        {
            float across = (barLeft - left - Edge) / ColumnSize.X, below = (barBottom - bottom - Bottom) / ColumnSize.Y;
            fc = Math.Clamp(MathF.Max(across, below), least, fc);
        }
        column.LocalScale = new Vector3(fc, fc, 1);
        column.LocalPosition = new Vector3(left + Edge + ColumnSize.X / 2 * fc, bottom + Bottom + ColumnSize.Y / 2 * fc, 0);
        float columnTop = bottom + Bottom + ColumnSize.Y * fc, columnRight = left + Edge + ColumnSize.X * fc;

        // The hint along the bottom between the buttons and the sound button, or above the sound button.
        bool hintLow = right - SoundButton - columnRight - 20 >= HintWidth;
        var hintAt = hintLow
            ? new Vector2((columnRight + right - SoundButton) / 2, bottom + Bottom)
            : new Vector2((columnRight + right) / 2, bottom + 100);
        if (hint != null)
        {
            hint.Transform.LocalPosition = new Vector3(hintAt, 0);
            // A narrow window wraps it onto two lines rather than running it under the buttons.
            float width = hintLow ? HintWidth : MathF.Min(HintWidth, right - Edge - columnRight - 10);
            if (width != hint.Width || hintPlate != null && hintPlate.Width == 0)
            {
                hint.Width = width;
                if (hintPlate != null) hintPlate.Size = Overlay.MeasureText(hint.Text, hint.FontSize, width) + new Vector2(28, 12);
            }
        }

        // Above the buttons, left of the top bar; or beside the buttons, between the top bar and the bottom row.
        var above = Rect.MinMax(left + Edge, columnTop + 10, right - TopBarWidth, top - 10);
        var beside = Rect.MinMax(columnRight + 20, bottom + (hintLow ? 90 : 125), right - Edge, top - 80);
        float fa = Room(above), fb = Room(beside);
        var room = fa >= fb ? above : beside;
        float f = MathF.Max(fa, fb);
        heading.LocalScale = new Vector3(f, f, 1);
        float x = fa >= fb ? room.X + HeadingSize.X / 2 * f : room.X + room.Width / 2;
        heading.LocalPosition = new Vector3(x, room.Y + room.Height / 2 + HeadingDrop * f, 0);
    }

    private float Room(Rect r) => r.Width <= 0 || r.Height <= 0 ? 0 : MathF.Min(1, MathF.Min(r.Width / HeadingSize.X, r.Height / HeadingSize.Y));
}
