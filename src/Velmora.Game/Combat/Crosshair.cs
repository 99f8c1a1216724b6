using Velmora.Engine.Core;
using Velmora.Engine.Input;
using Velmora.Engine.Rendering;
using Velmora.Game.Fx;

namespace Velmora.Game.Combat;

/// <summary>Hides the system pointer and draws a crosshair where the pointer is.</summary>
public class Crosshair : Behaviour
{
    public Texture? crosshairTexture;

    protected override void OnStart() => Input.CursorVisible = false;

    // Leaving the mission must not leave the menus without a pointer.
    protected override void OnDestroyed() => Input.CursorVisible = true;

    protected override void OnOverlay()
    {
        if (crosshairTexture == null)
            return;
        var pointer = Input.MousePosition;
        float w = crosshairTexture.Width * HudKit.Scale, h = crosshairTexture.Height * HudKit.Scale;
        Overlay.DrawTexture(new Rect(pointer.X - w * 0.5f, Overlay.ScreenHeight - pointer.Y - h * 0.5f, w, h), crosshairTexture);
    }
}
