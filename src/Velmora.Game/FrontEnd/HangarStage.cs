using Velmora.Engine;

namespace Velmora.Game.FrontEnd;

/// <summary>On the hangar screen: the 3D hangar with its aircraft is shown exactly while the screen is.</summary>
public class HangarStage : Behaviour
{
    public SceneObject? stage;

    protected override void OnActivate() => stage?.SetActive(true);

    protected override void OnDeactivate() => stage?.SetActive(false);
}

/// <summary>Turns the hangar's platform about the vertical axis, on unscaled time so a paused game still shows it turning.</summary>
public class Turntable : Behaviour
{
    public float DegreesPerSecond = 14;

    protected override void OnFrame() => Transform.Rotate(new System.Numerics.Vector3(0, DegreesPerSecond * GameTime.UnscaledFrameTime, 0));
}
