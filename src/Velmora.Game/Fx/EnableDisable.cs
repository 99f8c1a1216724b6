using Velmora.Engine.Core;

namespace Velmora.Game.Fx;

/// <summary>Shows or hides its own object, for button bindings.</summary>
public class EnableDisable : Behaviour
{
    public void Enable() => SceneObject.SetActive(true);

    public void Disable() => SceneObject.SetActive(false);
}
