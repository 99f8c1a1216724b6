using System.Numerics;
using Velmora.Engine.Core;
using Velmora.Engine.Rendering;
using Velmora.Engine.Tweening;
using Velmora.Engine.UI;

namespace Velmora.Game.Fx;

/// <summary>A sprite that floats up, shrinks and fades away, then removes its object (about 3.3 s at the default speed).</summary>
public class Fade : Behaviour
{
    public Sprite? fadeOutTexture;
    public float fadeSpeed = 0.3f;
    public float alpha = 1;
    public int fadeDir = -1;

    protected override void OnStart()
    {
        Tween.ScaleTo(SceneObject, new Vector3(0.4f, 0.4f, 0.4f)).SetTime(1);
        Tween.MoveBy(SceneObject, new Vector3(0, 0.8f, 0)).SetTime(1);
        alpha = 1;
        fadeDir = -1;
    }

    protected override void OnActivate()
    {
        alpha = 1;
        fadeDir = -1;
    }

    protected override void OnFrame()
    {
        alpha = FadeStep.Next(alpha, fadeSpeed, fadeDir);
        if (fadeOutTexture != null) fadeOutTexture.Color = new Color(1, 1, 1, alpha);
        if (alpha <= 0) SceneObject.Destroy(SceneObject);
    }

    public void fadeIn() => fadeDir = -1;

    public void fadeOut() => fadeDir = 1;
}

/// <summary>The one step all the fades share.</summary>
internal static class FadeStep
{
    public static float Next(float alpha, float speed, int direction) =>
        Math.Clamp(alpha + speed * direction * GameTime.FrameTime, 0f, 1f);
}
