using Velmora.Engine.Core;

namespace Velmora.Game.FrontEnd;

/// <summary>Marks the main menu panel.</summary>
public class MainMenuData : Behaviour
{
}
