using System.Globalization;
using System.Numerics;
using Velmora.Engine.Core;
using Velmora.Engine.UI;

namespace Velmora.Game.Mission;

/// <summary>
/// Presents a result screen each time it opens: the shown stars pop in one after another and the coin total
/// counts up to the amount already written on its label. Runs on unscaled time. Put it after the screen's
/// data component, whose activation writes the numbers first.
/// </summary>
public class ResultReveal : Behaviour
{
    public SceneObject?[] stars = [];
    public Label? total;
    public float firstStar = 0.25f;
    public float starInterval = 0.35f;
    public float starTime = 0.3f;
    public float countTime = 1.2f;

    private float elapsed;
    private int target;
    private int shown;
    private bool counting;

    public bool IsDone => elapsed >= Length;

    private float Length => MathF.Max(firstStar + starInterval * (stars.Length - 1) + starTime, countTime);

    protected override void OnActivate()
    {
        elapsed = 0;
        counting = total != null && int.TryParse(total.Text, NumberStyles.Integer, CultureInfo.InvariantCulture, out target);
        shown = -1;
        Apply();
    }

    protected override void OnFrame()
    {
        if (IsDone) return;
        elapsed += GameTime.UnscaledFrameTime;
        Apply();
    }

    private void Apply()
    {
        for (int i = 0; i < stars.Length; i++)
        {
            if (stars[i] == null) continue;
            float t = Math.Clamp((elapsed - firstStar - i * starInterval) / starTime, 0, 1);
            stars[i]!.Transform.LocalScale = new Vector3(Pop(t), Pop(t), 1);
        }
        if (!counting) return;
        int value = (int)MathF.Round(target * Math.Clamp(elapsed / countTime, 0, 1));
        if (value == shown) return;
        shown = value;
        total!.Text = value.ToString(CultureInfo.InvariantCulture);
    }

    /// <summary>Grows past full size and settles back: an ease-out with a little overshoot.</summary>
    private static float Pop(float t)
    {
        const float s = 1.70158f;
        float u = t - 1;
        return 1 + (s + 1) * u * u * u + s * u * u;
    }
}
