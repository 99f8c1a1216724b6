using System.Numerics;

namespace Velmora.Engine.Rendering;

public enum TextAlign
{
    UpperLeft, UpperCenter, UpperRight,
    MiddleLeft, MiddleCenter, MiddleRight,
    LowerLeft, LowerCenter, LowerRight,
}

public enum OverlayCommandKind { Texture, TextureTiled, Text, FillRect, OutlineRect, Line }

/// <summary>One recorded overlay drawing call, as the backend draws it.</summary>
public struct OverlayCommand
{
    public OverlayCommandKind Kind;
    /// <summary>Destination in the coordinate space current when recorded; <see cref="Matrix"/> maps it to window pixels.</summary>
    public Rect Rect;
    public Texture? Texture;
    /// <summary>Pixel rectangle for <see cref="OverlayCommandKind.Texture"/>; texture coordinates (origin bottom left, v up) for tiled pictures.</summary>
    public Rect Source;
    /// <summary>Colour with the overlay tint already multiplied in.</summary>
    public Color Color;
    public string? Text;
    public float FontSize;
    public TextAlign Align;
    public bool Wrap;
    public Vector2 From, To;
    public float Thickness;
    public Matrix3x2 Matrix;
    /// <summary>Scissor rectangle in window pixels, or null for none.</summary>
    public Rect? Clip;
    public int Depth;
    public int Sequence;

    /// <summary>
    /// True when <see cref="Matrix"/> only scales up or down and translates: no rotation, shear or mirroring. A half
    /// turn has no off-diagonal terms either (the library rounds them to zero), but it flips both axes.
    /// </summary>
    public readonly bool IsAxisAligned => Matrix.M12 == 0 && Matrix.M21 == 0 && Matrix.M11 > 0 && Matrix.M22 > 0;
}
