namespace Velmora.Engine.Core;

/// <summary>Wait in a routine for this many game seconds (stands still at time scale 0).</summary>
public sealed class WaitSeconds(float seconds)
{
    public float Seconds { get; } = seconds;
}

/// <summary>Wait in a routine for this many real seconds, whatever the time scale.</summary>
public sealed class WaitUnscaled(float seconds)
{
    public float Seconds { get; } = seconds;
}

/// <summary>Wait in a routine until the condition holds (checked once per frame).</summary>
public sealed class WaitUntil(Func<bool> condition)
{
    public Func<bool> Condition { get; } = condition;
}
