using System.Numerics;
using Velmora.Engine.Core;
using Velmora.Game.Data;

namespace Velmora.Game.Flight;

/// <summary>
/// A short shake of the camera it sits on, laid over whatever turned the camera this frame and taken off again
/// before the next, so the camera's own follow logic never sees it.
/// </summary>
public class CameraShake : Behaviour
{
    /// <summary>Seconds a shake takes to die away.</summary>
    public float Seconds = 0.3f;

    private float strength;
    private float started = float.NegativeInfinity;
    private Quaternion shaken, unshaken;
    private bool applied;

    /// <summary>Starts a shake of up to <paramref name="degrees"/>, or strengthens the one going on.</summary>
    public void Shake(float degrees)
    {
        if (!ComfortPrefs.CameraShake) return;
        float left = Remaining();
        strength = MathF.Max(left, degrees);
        started = GameTime.UnscaledNow;
    }

    private float Remaining()
    {
        float t = (GameTime.UnscaledNow - started) / Seconds;
        return t >= 1 ? 0 : strength * (1 - t);
    }

    protected override void OnFrame() => TakeOff();

    protected override void OnLateFrame()
    {
        TakeOff();
        float s = Remaining();
        if (s <= 0 || GameTime.TimeScale == 0) return;
        float t = GameTime.UnscaledNow * 40;
        var wobble = Rotations.Euler(MathF.Sin(t * 1.3f) * s, MathF.Sin(t * 1.7f + 1) * s, MathF.Sin(t * 0.9f + 2) * s * 0.5f);
        unshaken = Transform.Rotation;
        shaken = unshaken * wobble;
        Transform.Rotation = shaken;
        applied = true;
    }

    // Only undone if nothing turned the camera since: a follow step that did has already replaced the shake.
    private void TakeOff()
    {
        if (!applied) return;
        applied = false;
        if (Transform.Rotation == shaken) Transform.Rotation = unshaken;
    }
}
