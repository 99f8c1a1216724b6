/*
 * Steps three fading behaviours with fixed frame times and compares alpha, position and lifetime
 * with a speed of 0.3 per second. Fade works on a sprite and ends by destroying its object,
 * FadeInOut draws over the whole screen, and FadeMaterial changes a material from a routine the
 * test starts.
 */
using System.Numerics;
using Velmora.Engine.Core;
using Velmora.Engine.Rendering;
using Velmora.Engine.UI;
using Velmora.Game.Fx;
using Velmora.Testing;

namespace Velmora.Game.Tests.Fx;

public class FadeTests
{
    [Fact]
    public void AFadeFloatsUpShrinksAndIsGoneAfterOneOverItsSpeed()
    {
        using var run = HeadlessRunner.Start(frameTime: 0.05f);
        var popup = new SceneObject("Popup");
        var sprite = popup.AddComponent<Sprite>();
        var fade = popup.AddComponent<Fade>();
        fade.fadeOutTexture = sprite;

        run.Seconds(1.1f);
        Assert.True(Vector3.Distance(new Vector3(0.4f, 0.4f, 0.4f), popup.Transform.LocalScale) < 1e-3f);
        Assert.Equal(0.8f, popup.Transform.Position.Y, 3);
        // 0.3 × 1.1 s = 0.33 has faded, leaving 0.67.
        Assert.Equal(1 - 0.3f * 1.1f, sprite.Color.a, 3);

        // The end lies at 1 / 0.3 ≈ 3.33 s, so the popup is alive at 3.2 s and gone at 3.4 s.
        run.Seconds(2.1f);
        Assert.True(popup.IsAlive);
        run.Seconds(0.2f);
        Assert.False(popup.IsAlive);
    }

    [Fact]
    public void AFullScreenFadeKeepsDrawingWhenClearAndFadeOutBringsBackBlack()
    {
        using var run = HeadlessRunner.Start(frameTime: 0.05f);
        var white = new Texture("white", 1, 1);
        var fade = new SceneObject("Fade").AddComponent<FadeInOut>();
        fade.fadeOutTexture = white;

        // Runs a frame itself, so each reading also advances the fade by 0.05 s; it demands
        // exactly one draw command.
        OverlayCommand Last()
        {
            run.Frame();
            return Assert.Single(Overlay.Commands);
        }

        var first = Last();
        Assert.Equal(new Rect(0, 0, Overlay.ScreenWidth, Overlay.ScreenHeight), first.Rect);
        Assert.Equal(-1000, first.Depth);
        Assert.Equal(new Color(0, 0, 0, 1 - 0.3f * 0.05f), first.Color);

        // Longer than a full fade: alpha must stop at 0, and the command must still be issued.
        run.Seconds(4f);
        Assert.Equal(0f, Last().Color.a);
        fade.fadeOut();
        // 3.4 × 0.3 = 1.02, so alpha must be capped at 1.
        run.Seconds(3.4f);
        Assert.Equal(1f, Last().Color.a);
        Assert.Equal(Color.White, Overlay.Color);
    }

    [Fact]
    public void AMaterialFadesOneStepPerRunOfItsRoutine()
    {
        using var run = HeadlessRunner.Start(frameTime: 0.1f);
        var mat = new Material(new Color(1, 0.5f, 0, 1));
        var fade = new SceneObject("Wreck").AddComponent<FadeMaterial>();
        fade.mat = mat;
        run.Frame();
        Assert.Equal(new Color(1, 0.5f, 0, 1), fade.col);

        fade.StartRoutine(fade.fading());
        // Three frames but one step: 1 − 0.3 × 0.1 = 0.97.
        run.Frames(3);
        Assert.Equal(new Color(1, 0.5f, 0, 0.97f), mat.Color);
        Assert.Equal(-1, fade.fadeDir);

        // Turns the direction to 1, so the next run adds the 0.03 back.
        fade.fadeOut();
        fade.StartRoutine(fade.fading());
        run.Frames(2);
        Assert.Equal(1f, mat.Color.a);
        Assert.Equal(1, fade.fadeDir);
    }
}
