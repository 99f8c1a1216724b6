using System.Numerics;
using Velmora.Engine.Core;
using Velmora.Engine.UI;

namespace Velmora.Game.FrontEnd;

/// <summary>
/// Brings a panel in each time it is shown: it fades in and its <see cref="slide"/> object rises into
/// place over <see cref="Duration"/> seconds of unscaled time, so it also plays while the game is paused.
/// </summary>
public class PanelIntro : Behaviour
{
    public float Duration = 0.25f;
    /// <summary>Reference pixels the slid object starts below its place.</summary>
    public float Rise = 28f;
    /// <summary>The object that slides (the panel's card); none: the panel only fades.</summary>
    public Transform? slide;

    private Panel? panel;
    private Vector3 home;
    private bool homeKnown;
    private float elapsed;

    protected override void OnActivate()
    {
        panel ??= GetComponent<Panel>();
        if (slide != null && !homeKnown)
        {
            home = slide.LocalPosition;
            homeKnown = true;
        }
        elapsed = 0;
        Apply(0);
    }

    protected override void OnDeactivate()
    {
        elapsed = Duration;
        Apply(1);
    }

    protected override void OnFrame()
    {
        if (elapsed >= Duration) return;
        elapsed += GameTime.UnscaledFrameTime;
        Apply(Duration > 0 ? Math.Clamp(elapsed / Duration, 0, 1) : 1);
    }

    private void Apply(float t)
    {
        // Ease out: quick at first, settling gently.
        float e = 1 - (1 - t) * (1 - t);
        if (panel != null) panel.Alpha = e;
        if (slide != null && homeKnown) slide.LocalPosition = home - new Vector3(0, Rise * (1 - e), 0);
    }
}
