using Velmora.Engine.Core;
using Velmora.Engine.UI;

namespace Velmora.Game.FrontEnd;

/// <summary>Moves a slider by a fixed step: the button beside it, for players on the keyboard or a gamepad.</summary>
public class SliderStep : Behaviour
{
    public Slider? slider;
    public float step = 0.1f;

    public void Step()
    {
        if (slider == null) return;
        // Rounded to the step, so ten presses reach the end exactly.
        slider.Value = MathF.Round((slider.Value + step) / MathF.Abs(step)) * MathF.Abs(step);
    }
}
