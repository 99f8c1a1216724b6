using System.Collections;
using Velmora.Engine.Core;
using Velmora.Engine.Rendering;

namespace Velmora.Game.Fx;

/// <summary>Fades a material's alpha one step per run of the routine <see cref="fading"/>, which nothing starts by itself.</summary>
public class FadeMaterial : Behaviour
{
    public Material? mat;
    public float fadeSpeed = 0.3f;
    public float alpha = 1;
    public int fadeDir = -1;
    public Color col;

    protected override void OnStart()
    {
        if (mat != null) col = mat.Color;
    }

    public void fadeIn() => fadeDir = -1;

    public void fadeOut() => fadeDir = 1;

    public IEnumerator fading()
    {
        yield return new WaitSeconds(0);
        alpha = FadeStep.Next(alpha, fadeSpeed, fadeDir);
        if (mat != null) mat.Color = new Color(col.r, col.g, col.b, alpha);
        if (alpha <= 0 || alpha >= 1) fadeDir = alpha >= 1 ? 1 : -1;
    }
}
