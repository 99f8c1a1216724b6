namespace Velmora.Engine.Tweening;

/// <summary>What a tween animates.</summary>
public enum TweenKind
{
    /// <summary>A single number, handed to an on-update method by name.</summary>
    Value,
    /// <summary>The object's position.</summary>
    Move,
    /// <summary>The object's Euler angles, degrees.</summary>
    Rotate,
    /// <summary>The object's local scale.</summary>
    Scale,
}

/// <summary>How a tween's vector applies to the object's present value.</summary>
public enum TweenMethod
{
    /// <summary>Present value plus the vector (move: in the chosen frame; rotate: degrees).</summary>
    Add,
    /// <summary>Relative: move along the object's own axes; rotate by whole turns (1 = 360°); scale multiplied.</summary>
    By,
    /// <summary>Jump to the vector, then animate back to the present value.</summary>
    From,
    /// <summary>Animate from the present value to the vector.</summary>
    To,
    /// <summary>Chase the vector with a damped step each frame (no ease); ends on arrival.</summary>
    Update,
}
