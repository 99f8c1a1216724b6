using Velmora.Engine;

namespace Velmora.Game.FrontEnd;

/// <summary>One page of level buttons.</summary>
public class Levels : Behaviour
{
    /// <summary>In level-number order.</summary>
    public Level[] LevelsButtons = System.Array.Empty<Level>();
}
