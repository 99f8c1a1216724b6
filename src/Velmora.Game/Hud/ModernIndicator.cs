using System.Globalization;
using System.Numerics;
using Velmora.Engine.Core;
using Velmora.Engine.Physics;
using Velmora.Engine.Rendering;
using Velmora.Game.Fx;
using Velmora.Game.Combat;

namespace Velmora.Game.Hud;

/// <summary>
/// The green cockpit head-up display: crosshair, markers, an artificial horizon and pitch ladder that turn with
/// the aircraft's roll, and the speed. Drawn only in the cockpit view.
/// </summary>
public class ModernIndicator : Indicator
{
    /// <summary>Picture of the horizon line.</summary>
    public Texture? HlineTexture;
    /// <summary>Picture of the pitch ladder, drawn with repeating texture coordinates.</summary>
    public Texture? HlineStepTexture;

    private RigidBody? body;
    private float shownSpeed = float.NaN;
    private string speedText = "";

    protected override void OnOverlay()
    {
        if (!Show)
            return;
        Overlay.Color = new Color(0, 1, 0, 1);
        if (Mode != NavMode.Cockpit)
            return;

        // The cockpit crosshair sits at the chase-view offset on this display.
        DrawCentred(Crosshair_in, CrosshairOffset);
        DrawNavEnemy();

        int sw = Overlay.ScreenWidth, sh = Overlay.ScreenHeight;
        float k = HudKit.Scale;
        Overlay.PushMatrix();
        Overlay.RotateAround(Transform.EulerAngles.Z, new Vector2(sw / 2, sh / 2));
        if (HlineTexture != null)
        {
            float w = HlineTexture.Width * k, h = HlineTexture.Height * k;
            Overlay.DrawTexture(new Rect(sw / 2 - w / 2, sh / 2 - h / 2, w, h), HlineTexture);
        }
        if (HlineStepTexture != null)
        {
            float w = HlineStepTexture.Width * k;
            float altitude = Transform.Position.Y;
            Overlay.DrawTextureWithTexCoords(new Rect(sw / 2 - w / 2, sh / 2 - 200 * k, w, 400 * k), HlineStepTexture,
                new Rect(1, altitude * 0.01f, 1, 5));
        }
        Overlay.PopMatrix();

        // On the display's plate, like its other texts: green alone is lost against bright haze.
        var green = Overlay.Color;
        HudKit.Begin();
        var c = HudKit.Centre;
        HudKit.Text(new Rect(c.X - 170, c.Y - 150, 400, 30), SpeedText(), Overlay.DefaultFontSize, TextAlign.UpperLeft, green);
        HudKit.End();
    }

    /// <summary>The speed of the aircraft's rigid body in the default formatting of a float, rebuilt only when it changes.</summary>
    private string SpeedText()
    {
        if (body == null && flight != null)
            body = flight.GetComponent<RigidBody>();
        float speed = body != null ? body.Velocity.Length() : 0f;
        if (!speed.Equals(shownSpeed))
        {
            shownSpeed = speed;
            speedText = speed.ToString(CultureInfo.InvariantCulture);
        }
        return speedText;
    }
}
