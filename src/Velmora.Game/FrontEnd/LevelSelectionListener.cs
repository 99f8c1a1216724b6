using Velmora.Engine;

namespace Velmora.Game.FrontEnd;

/// <summary>The level selection panel: one page of level buttons per mode.</summary>
public class LevelSelectionListener : Behaviour
{
    /// <summary>One page per mode, in mode-number order.</summary>
    public Levels[] LevelsContainers = System.Array.Empty<Levels>();
}
