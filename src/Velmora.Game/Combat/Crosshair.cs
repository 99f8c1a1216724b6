using Velmora.Engine;
using Velmora.Engine.Rendering;

namespace Velmora.Game.Combat;

/// <summary>
/// Draws a crosshair where the pointer is. Hiding the system pointer under it waits for the engine's input
/// layer to offer a pointer-visibility switch; until then both show.
/// </summary>
public class Crosshair : Behaviour
{
    public Texture? crosshairTexture;

    protected override void OnOverlay()
    {
        if (crosshairTexture == null)
            return;
        var pointer = Input.MousePosition;
        float w = crosshairTexture.Width, h = crosshairTexture.Height;
        Overlay.DrawTexture(new Rect(pointer.X - w * 0.5f, Overlay.ScreenHeight - pointer.Y - h * 0.5f, w, h), crosshairTexture);
    }
}
