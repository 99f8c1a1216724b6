using Velmora.Engine.Core;

namespace Velmora.Game.Data;

public sealed partial class Utility
{
    /// <summary>
    /// What the data layer asks of the menus above it: the star count walks the level pages' buttons and a refused
    /// payment speaks through the menus' message box, as the shop screens expect. The menus lend themselves when
    /// they are created (<see cref="Menus"/>); before that the stars are not summed and a refusal shows nothing.
    /// </summary>
    public interface IMenus
    {
        /// <summary>The collected stars of each level button on every level page, or null while the pages are not built.</summary>
        IEnumerable<int>? LevelStars();

        /// <summary>Shows the text in the menus' message box; nothing happens while there is none.</summary>
        void ShowMessage(string message);
    }

    /// <summary>The menus of this run, lent by them when they are created.</summary>
    public static IMenus? Menus
    {
        get => EngineContext.RunState<Lent>().Menus;
        set => EngineContext.RunState<Lent>().Menus = value;
    }

    private sealed class Lent
    {
        public IMenus? Menus;
    }
}
