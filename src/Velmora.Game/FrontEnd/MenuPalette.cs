using Velmora.Engine.Rendering;
using Velmora.Engine.UI;

namespace Velmora.Game.FrontEnd;

/// <summary>What a coloured menu widget stands for; its colour comes from the palette by this role.</summary>
public enum PaletteRole { Primary, Danger, Card, Button, Ink, Soft, Shade, Box }

/// <summary>
/// The menus' colours in one place. The menu theme sets <see cref="Primary"/> and <see cref="Danger"/>
/// through <see cref="SetAccents"/>; every widget tinted by a <see cref="PaletteTint"/> follows, and so
/// does the focus ring.
/// </summary>
public static class MenuPalette
{
    public static readonly Color DefaultPrimary = Color.FromBytes(255, 176, 46);
    public static readonly Color DefaultDanger = Color.FromBytes(226, 74, 62);

    /// <summary>The accents of this run, kept in the engine context so a reset brings back the defaults.</summary>
    private sealed class Accents
    {
        public Color Primary = DefaultPrimary;
        public Color Danger = DefaultDanger;
        public int Version;
    }

    private static Accents Run => Velmora.Engine.EngineContext.RunState<Accents>();

    public static Color Primary => Run.Primary;
    public static Color Danger => Run.Danger;
    /// <summary>Dark translucent card behind every panel's content.</summary>
    public static readonly Color Card = new(0.06f, 0.08f, 0.13f, 0.82f);
    /// <summary>A modal box's card: nearly opaque, so its text reads over the dimmed screen behind it.</summary>
    public static readonly Color Box = new(0.07f, 0.09f, 0.15f, 0.97f);
    /// <summary>Face of a plain (not primary, not danger) button.</summary>
    public static readonly Color Button = new(0.16f, 0.2f, 0.29f, 0.92f);
    public static readonly Color Ink = Color.White;
    public static readonly Color Soft = Color.FromBytes(176, 190, 212);
    /// <summary>Dims what lies behind a modal box.</summary>
    public static readonly Color Shade = new(0f, 0f, 0f, 0.6f);

    /// <summary>Bumped on every change, so tinted widgets know to recolour.</summary>
    public static int Version => Run.Version;

    public static void SetAccents(Color primary, Color danger)
    {
        var run = Run;
        run.Primary = primary;
        run.Danger = danger;
        run.Version++;
        var root = Velmora.Engine.SceneObject.FindFirst<UiRoot>();
        if (root != null) root.FocusColor = primary;
    }

    public static Color Of(PaletteRole role) => role switch
    {
        PaletteRole.Primary => Primary,
        PaletteRole.Danger => Danger,
        PaletteRole.Card => Card,
        PaletteRole.Box => Box,
        PaletteRole.Button => Button,
        PaletteRole.Ink => Ink,
        PaletteRole.Soft => Soft,
        _ => Shade,
    };
}
