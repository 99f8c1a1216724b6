namespace Velmora.Engine.Tweening;

/// <summary>
/// Easing curves. Member names are the names scene data and code use for them
/// ("linear", "easeOutBounce", ...), so <see cref="Easing.TryParse"/> accepts exactly these texts.
/// </summary>
public enum EaseType
{
    linear,
    spring,
    easeInQuad, easeOutQuad, easeInOutQuad,
    easeInCubic, easeOutCubic, easeInOutCubic,
    easeInQuart, easeOutQuart, easeInOutQuart,
    easeInQuint, easeOutQuint, easeInOutQuint,
    easeInSine, easeOutSine, easeInOutSine,
    easeInExpo, easeOutExpo, easeInOutExpo,
    easeInCirc, easeOutCirc, easeInOutCirc,
    easeInBounce, easeOutBounce, easeInOutBounce,
    easeInBack, easeOutBack, easeInOutBack,
    easeInElastic, easeOutElastic, easeInOutElastic,
}

/// <summary>How a tween repeats once it has run its time.</summary>
public enum LoopType
{
    /// <summary>Runs once and ends.</summary>
    none,
    /// <summary>Starts again from its start value, forever.</summary>
    loop,
    /// <summary>Runs forward, then back, forever.</summary>
    pingPong,
}
