using Velmora.Engine.Core;

namespace Velmora.Game.FrontEnd;

/// <summary>On the hangar screen: the 3D hangar with its aircraft is shown exactly while the screen is.</summary>
public class HangarStage : Behaviour
{
    public SceneObject? stage;

    protected override void OnActivate() => stage?.SetActive(true);

    protected override void OnDeactivate() => stage?.SetActive(false);
}
