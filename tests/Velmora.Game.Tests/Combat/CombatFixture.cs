using System.Numerics;
using Velmora.Engine.Core;
using Velmora.Engine.Physics;
using Velmora.Engine.Rendering;
using Velmora.Game.Combat;

namespace Velmora.Game.Tests.Combat;

/// <summary>Receives "ApplyDamage" and "OnDead" and remembers what arrived.</summary>
internal sealed class DamageProbe : Behaviour
{
    public readonly List<DamagePackage> Hits = new();
    public readonly List<SceneObject?> Deaths = new();

    public void ApplyDamage(DamagePackage dm) => Hits.Add(dm);

    public void OnDead(SceneObject? killer) => Deaths.Add(killer);
}

/// <summary>Small builders for the combat tests' scenes.</summary>
internal static class CombatFixture
{
    /// <summary>An inactive holder: its children are templates that only their copies bring to life.</summary>
    public static SceneObject Templates() => Inactive(new SceneObject("Templates"));

    public static SceneObject Inactive(SceneObject o)
    {
        o.SetActive(false);
        return o;
    }

    public static SceneObject Template(SceneObject holder, string name, string tag = "Untagged")
    {
        var template = new SceneObject(name, holder) { Tag = tag };
        return template;
    }

    public static SceneObject At(string name, Vector3 position, string tag = "Untagged", SceneObject? parent = null)
    {
        var o = new SceneObject(name, parent) { Tag = tag };
        o.Transform.Position = position;
        return o;
    }

    /// <summary>A free-flying body without gravity, with a sphere collider.</summary>
    public static RigidBody Body(SceneObject o, float radius = 0.5f, float mass = 1)
    {
        var body = o.AddComponent<RigidBody>();
        body.UseGravity = false;
        body.Mass = mass;
        o.AddComponent<SphereCollider>().Radius = radius;
        return body;
    }

    public static BoxCollider Box(SceneObject o, Vector3 size, Vector3 centre = default)
    {
        var box = o.AddComponent<BoxCollider>();
        box.Size = size;
        box.Center = centre;
        return box;
    }

    /// <summary>A launcher on its own aircraft root, facing world +z from the origin.</summary>
    public static (SceneObject aircraft, WeaponLauncher launcher) Launcher(Vector3? at = null)
    {
        var aircraft = At("Aircraft", at ?? Vector3.Zero);
        var gun = new SceneObject("Gun", aircraft);
        var launcher = gun.AddComponent<WeaponLauncher>();
        return (aircraft, launcher);
    }

    public static Camera MainCamera(Vector3 position, Quaternion rotation)
    {
        var o = At("Main Camera", position, Camera.MainCameraTag);
        o.Transform.Rotation = rotation;
        return o.AddComponent<Camera>();
    }

    public static Texture Picture(string name, int width, int height) => new(name, width, height);

    /// <summary>The texture commands of the last overlay pass that drew <paramref name="picture"/>.</summary>
    public static List<OverlayCommand> Drawn(Texture picture) =>
        Overlay.Commands.Where(c => c.Kind is OverlayCommandKind.Texture or OverlayCommandKind.TextureTiled && c.Texture == picture).ToList();

    /// <summary>A point <paramref name="distance"/> units from the origin, <paramref name="degrees"/> to the right of +z.</summary>
    public static Vector3 Bearing(float distance, float degrees)
    {
        float r = degrees * MathF.PI / 180f;
        return new Vector3(MathF.Sin(r), 0, MathF.Cos(r)) * distance;
    }
}
