/*
 * Colours one widget by its palette role on activation, then compares version numbers each frame
 * so that the colour is written again only after the palette's version has moved.
 */
using Velmora.Engine;
using Velmora.Engine.UI;

namespace Velmora.Game.FrontEnd;

/// <summary>Keeps the widget on its object in its palette colour, recolouring it when the theme changes.</summary>
public class PaletteTint : Behaviour
{
    public PaletteRole Role;

    private Widget? widget;
    /// <summary>
    /// Version of the palette last applied. It changes only once a widget has been coloured, so
    /// until one is found OnFrame can try again.
    /// </summary>
    private int version = -1;

    protected override void OnActivate() => Apply();

    protected override void OnFrame()
    {
        if (version != MenuPalette.Version) Apply();
    }

    private void Apply()
    {
        widget ??= FirstWidget();
        if (widget == null) return;
        widget.Color = MenuPalette.Of(Role);
        version = MenuPalette.Version;
    }

    /// <summary>
    /// Takes the first match in component order; ClickArea and Panel are passed over, so the colour
    /// goes to a widget beside them.
    /// </summary>
    private Widget? FirstWidget()
    {
        var components = SceneObject.Components;
        for (int i = 0; i < components.Count; i++)
            if (components[i] is Widget w and not ClickArea and not Panel) return w;
        return null;
    }
}
