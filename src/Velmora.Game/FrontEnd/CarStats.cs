using Velmora.Engine.Core;
using Velmora.Engine.UI;

namespace Velmora.Game.FrontEnd;

/// <summary>The hangar's four stat bars, moved to the shown aircraft's values.</summary>
public class CarStats : Behaviour
{
    public ProgressBar? SpeedSlider;
    public ProgressBar? AccSlider;
    public ProgressBar? NosSlider;
    public ProgressBar? HandleSlider;
    /// <summary>Seconds a bar takes to move.</summary>
    public float time = 0.5f;

    /// <summary>The stat values are bar fractions already, so they go to the bars unchanged.</summary>
    public void SetStats(float speedVal, float accVal, float nosVal, float handleVal)
    {
        BarTween.Start(SpeedSlider, speedVal, nameof(SpeedSliderUpdate), SceneObject)?.SetTime(time);
        BarTween.Start(AccSlider, accVal, nameof(AccSliderUpdate), SceneObject)?.SetTime(time);
        BarTween.Start(NosSlider, nosVal, nameof(NosSliderUpdate), SceneObject)?.SetTime(time);
        BarTween.Start(HandleSlider, handleVal, nameof(HandleSliderUpdate), SceneObject)?.SetTime(time);
    }

    public void SpeedSliderUpdate(float v) { if (SpeedSlider != null) SpeedSlider.Value = v; }
    public void AccSliderUpdate(float v) { if (AccSlider != null) AccSlider.Value = v; }
    public void NosSliderUpdate(float v) { if (NosSlider != null) NosSlider.Value = v; }
    public void HandleSliderUpdate(float v) { if (HandleSlider != null) HandleSlider.Value = v; }
}
