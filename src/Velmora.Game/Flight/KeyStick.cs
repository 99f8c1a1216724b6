namespace Velmora.Game.Flight;

/// <summary>
/// One axis of the stick as the steering keys work it. A key held asks for a turn rate that starts gentle and grows
/// while it stays down, so a tap is a small correction and a hold a full roll or loop; a key let go asks for no rate
/// at all, and the deflection handed over brakes the flight model's own smoothed rate at once, so the aircraft stays
/// at the bank or pitch where the key left it instead of drifting on.
/// </summary>
public sealed class KeyStick(float startRate, float fullRate, float rampSeconds)
{
    /// <summary>Roll rates of the steering keys, degrees per second.</summary>
    public static KeyStick Roll() => new(45, 90, 0.6f);

    /// <summary>Pitch rates of the steering keys, degrees per second.</summary>
    public static KeyStick Pitch() => new(35, 60, 0.6f);

    // A rate below this (degrees per physics step) counts as stopped.
    private const float Stopped = 0.005f;

    private float heldSeconds;
    private float heldDirection;
    private bool engaged;

    /// <summary>Whether the keys fly this axis now: one is held, or the rate it left is still being stopped.</summary>
    public bool Engaged(float direction) => direction != 0 || engaged;

    /// <summary>
    /// The deflection for this frame. <paramref name="direction"/> is −1, 0 or 1 from the keys; <paramref name="rate"/>
    /// is the flight model's current rate on this axis (degrees per physics step), which it moves toward
    /// <paramref name="gain"/> × deflection by the fraction <paramref name="smoothing"/> this frame; the deflection is
    /// kept within ±<paramref name="limit"/>.
    /// </summary>
    public float Axis(float direction, float rate, float gain, float smoothing, float limit, float frameTime, float physicsStep)
    {
        if (frameTime <= 0 || smoothing <= 0 || gain == 0)
            return 0;
        if (direction != heldDirection) heldSeconds = 0;
        heldDirection = direction;
        float wanted = 0;
        if (direction != 0)
        {
            heldSeconds += frameTime;
            float grown = MathF.Min(1, heldSeconds / rampSeconds);
            wanted = direction * (startRate + (fullRate - startRate) * grown) * physicsStep;
        }
        else if (MathF.Abs(rate) < Stopped)
        {
            engaged = false;
            return 0;
        }
        engaged = true;
        // The deflection that brings the smoothed rate to the wanted one within this frame, as far as the limit allows.
        return Math.Clamp((rate + (wanted - rate) / smoothing) / gain, -limit, limit);
    }
}
