using Velmora.Engine.Core;
using Velmora.Engine.Tweening;
using Velmora.Engine.UI;

namespace Velmora.Game.FrontEnd;

/// <summary>
/// Moves a hangar bar from where it is to a value: a linear value tween on the bar's object that calls
/// <paramref name="method"/> on the panel's object with each new value, so the panel writes it into the bar.
/// The caller sets the time or the speed.
/// </summary>
internal static class BarTween
{
    /// <summary>Value units per second of the upgrade and repair bars: a full bar takes 2 s.</summary>
    public const float PanelSpeed = 0.5f;

    public static Tween? Start(ProgressBar? bar, float to, string method, SceneObject panel)
    {
        if (bar == null) return null;
        return Tween.Value(bar.SceneObject, bar.Value, to).SetEase(EaseType.linear).SetOnUpdate(method, panel);
    }
}
