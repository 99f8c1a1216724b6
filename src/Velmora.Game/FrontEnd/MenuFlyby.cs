using System.Numerics;
using Velmora.Engine.Core;

namespace Velmora.Game.FrontEnd;

/// <summary>
/// The title screen's backdrop: its object (an aircraft) circles <see cref="centre"/> in a gentle bank,
/// and <see cref="view"/> rides alongside, so the aircraft holds its place on the right of the screen while
/// the landscape turns beneath it. Runs on unscaled time, so it keeps flying behind a paused game's menus.
/// </summary>
public class MenuFlyby : Behaviour
{
    public Vector3 centre;
    public float radius = 420;
    public float altitude = 160;
    /// <summary>Degrees around the circle per second.</summary>
    public float turnRate = 6;
    public float bank = 22;
    public Transform? view;
    /// <summary>The camera's place relative to the aircraft: behind, beside (left) and above.</summary>
    public Vector3 viewOffset = new(-9, 3.5f, -24);

    private float angle;

    protected override void OnFrame() => Place(angle += turnRate * GameTime.UnscaledFrameTime);

    protected override void OnStart() => Place(angle);

    private void Place(float degrees)
    {
        float a = degrees * MathF.PI / 180;
        var position = centre + new Vector3(MathF.Sin(a) * radius, altitude + MathF.Sin(a * 3) * 6, MathF.Cos(a) * radius);
        // Flying clockwise seen from above: the heading is the circle's tangent.
        var heading = new Vector3(MathF.Cos(a), 0, -MathF.Sin(a));
        var level = Rotations.LookRotation(heading);
        var rotation = Rotations.Combine(Rotations.Euler(0, 0, -bank), level);
        Transform.Position = position;
        Transform.Rotation = rotation;
        if (view == null) return;
        view.Position = position + Rotations.Rotate(level, viewOffset);
        view.Rotation = Rotations.LookRotation(position + heading * 40 - view.Position);
    }
}
