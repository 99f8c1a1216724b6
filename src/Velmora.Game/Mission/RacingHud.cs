/*
 * Activation schedules a delayed call that raises a flag; the labels, panel and slider are only
 * held as references, and nothing here writes to them.
 */
using Velmora.Engine.Core;
using Velmora.Engine.UI;

namespace Velmora.Game.Mission;

/// <summary>On the in-mission display: only remembers that the display has been set up.</summary>
public class RacingHud : Behaviour
{
    public Label? m_lblHudCurrentTimeValue;
    public Label? m_lblHudBestTimeText;
    public Label? m_lblHudBestTimeValue;
    public Label? m_lblHudPosText;
    public Label? m_lblHudPosValue;
    public Label? m_lblHudLapText;
    public Label? m_lblHudLapValue;
    public SceneObject? m_pnlTimer;
    public Label? m_lblTimerMessage;
    public Label? m_lblTimerValue;
    public Label? m_lblSpeed;
    public Slider? m_sliderNos;
    public bool m_EnableTimerFriction = true;
    /// <summary>
    /// Not reset here on activation, so when the display is activated again it can already be true
    /// before the delayed call runs.
    /// </summary>
    public bool m_IsUiInitilized;

    protected override void OnActivate() => Invoke(nameof(InitializeUIStuff), 1);

    public void InitializeUIStuff() => m_IsUiInitilized = true;
}
