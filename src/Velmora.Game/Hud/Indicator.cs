using System.Numerics;
using Velmora.Engine.Core;
using Velmora.Engine.Rendering;
using Velmora.Game.Combat;
using Velmora.Game.Flight;
using Velmora.Game.Fx;

namespace Velmora.Game.Hud;

/// <summary>
/// The player's target indicator: a fixed crosshair for the current view (chase or cockpit) and a marker over
/// every target ahead of the aircraft and within sight. Also lists the aircraft's cockpit cameras.
/// </summary>
public class Indicator : Behaviour
{
    /// <summary>Tags of the objects that get markers; the marker picture is chosen by the tag's index.</summary>
    public string[] TargetTag = [];
    /// <summary>Marker picture per tag index.</summary>
    public Texture?[] NavTexture = [];
    /// <summary>Crosshair of the chase view.</summary>
    public Texture? Crosshair;
    /// <summary>Crosshair of the cockpit view.</summary>
    public Texture? Crosshair_in;
    public Vector2 CrosshairOffset;
    public Vector2 CrosshairOffset_in;
    /// <summary>Markers are drawn for objects nearer than this.</summary>
    public float DistanceSee = 800;
    /// <summary>Opacity of the overlay tint.</summary>
    public float Alpha = 0.7f;
    /// <summary>The aircraft's cameras.</summary>
    public Camera?[] CockpitCamera = [];
    /// <summary>Index in <see cref="CockpitCamera"/> of the cockpit camera.</summary>
    public int PrimaryCameraIndex;
    public bool Show = true;
    /// <summary>Current view, recomputed every frame.</summary>
    public NavMode Mode = NavMode.Third;
    public FlightSystem? flight;
    /// <summary>Camera used to place markers.</summary>
    public Camera? CurrentCamera;

    protected override void OnCreate()
    {
        CollectCameras();
        flight = GetComponent<FlightSystem>();
    }

    /// <summary>An empty camera list takes the cameras of the active objects of this hierarchy, in hierarchy order.</summary>
    private void CollectCameras()
    {
        if (CockpitCamera.Length > 0)
            return;
        var cameras = new List<Camera>();
        SceneObject.GetComponentsInChildren(cameras);
        if (cameras.Count > 0)
            CockpitCamera = cameras.ToArray();
    }

    // A copy's root is created before its children are active, so its cameras may only be visible now.
    protected override void OnStart() => CollectCameras();

    protected override void OnFrame()
    {
        CurrentCamera = OverlayCamera.Resolve(CurrentCamera);
        Mode = NavMode.Third;
        for (int i = 0; i < CockpitCamera.Length; i++)
        {
            var camera = CockpitCamera[i];
            if (CombatMath.Exists(camera) && camera!.Enabled && i == PrimaryCameraIndex)
                Mode = NavMode.Cockpit;
        }
    }

    protected override void OnOverlay()
    {
        if (!Show)
            return;
        Overlay.Color = new Color(1, 1, 1, Alpha);
        switch (Mode)
        {
            case NavMode.Cockpit:
                DrawCentred(Crosshair_in, CrosshairOffset_in);
                break;
            case NavMode.Third:
                DrawCentred(Crosshair, CrosshairOffset);
                break;
            default:
                return;
        }
        DrawNavEnemy();
    }

    /// <summary>Draws <paramref name="picture"/> at the screen centre moved by <paramref name="offset"/> display pixels.</summary>
    protected static void DrawCentred(Texture? picture, Vector2 offset)
    {
        if (picture == null)
            return;
        float k = HudKit.Scale, w = picture.Width * k, h = picture.Height * k;
        int sw = Overlay.ScreenWidth, sh = Overlay.ScreenHeight;
        Overlay.DrawTexture(new Rect(sw / 2 - w / 2 + offset.X * k, sh / 2 - h / 2 + offset.Y * k, w, h), picture);
    }

    /// <summary>Markers over every target object ahead of the aircraft (within about 45 degrees) and within sight.</summary>
    public void DrawNavEnemy()
    {
        // Over the on-screen buttons while the mission runs, so no marker hides under them.
        if (HudKit.Showing) Overlay.Depth = HudKit.OverButtons;
        DrawMarkers();
        Overlay.Depth = 0;
    }

    private void DrawMarkers()
    {
        var position = Transform.Position;
        var forward = Transform.Forward;
        for (int t = 0; t < TargetTag.Length; t++)
        {
            var objects = SceneObject.FindAllWithTag(TargetTag[t]);
            for (int i = 0; i < objects.Count; i++)
            {
                var o = objects[i];
                if (!CombatMath.Exists(o))
                    continue;
                if (CombatMath.InSight(position, forward, o.Transform.Position, 0.7f, DistanceSee, out _))
                    DrawTargetLockon(o.Transform, t);
            }
        }
    }

    /// <summary>One marker with picture <c>NavTexture[type]</c>, if the object is in front of the camera.</summary>
    public void DrawTargetLockon(Transform aimtarget, int type)
    {
        if (!CombatMath.Exists(CurrentCamera))
            return;
        var camera = CurrentCamera!;
        var to = aimtarget.Position;
        if (CombatMath.FacingCosine(camera.Transform.Position, camera.Transform.Forward, to) <= 0.5f)
            return;
        var picture = type >= 0 && type < NavTexture.Length ? NavTexture[type] : null;
        if (picture == null)
            return;
        var p = camera.WorldToScreenPoint(to);
        Overlay.DrawTexture(WeaponLauncher.CenteredOn(p.X, p.Y, picture), picture);
    }
}
