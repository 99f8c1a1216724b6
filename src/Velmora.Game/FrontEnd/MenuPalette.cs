using Velmora.Engine.Rendering;

namespace Velmora.Game.FrontEnd;

/// <summary>What a coloured menu widget stands for; its colour comes from the palette by this role.</summary>
public enum PaletteRole { Primary, Danger, Card, Button, Ink, Soft, Shade, Box }

/// <summary>
/// The menus' colours in one place. The two accents are the menu theme's (<see cref="MenuThemeSettings"/>):
/// widgets in those roles carry its flags and follow it every frame; the other colours are fixed.
/// </summary>
public static class MenuPalette
{
    public static Color Primary => MenuThemeSettings.Instance.MainThemeColor1;
    public static Color Danger => MenuThemeSettings.Instance.MainThemeSubColor1;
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
