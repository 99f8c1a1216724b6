using Velmora.Engine;
using Velmora.Engine.Rendering;

namespace Velmora.Game.Combat;

/// <summary>An aircraft's target indicator.</summary>
public class Indicator : Behaviour
{
    /// <summary>The aircraft's cameras.</summary>
    public Camera?[] CockpitCamera = [];
}
