using System.Numerics;
using Velmora.Engine.Core;
using Velmora.Engine.Physics;
using Velmora.Engine.Rendering;

namespace Velmora.Game.Content;

/// <summary>An aircraft built as scene objects: the root, the renderers that take the paint, and the anchor objects.</summary>
public sealed record AircraftObject(SceneObject Root, MeshRenderer[] Paintable, IReadOnlyDictionary<string, SceneObject> Anchors);

/// <summary>
/// Turns the content's plain data into scene objects with renderers, colliders, particles and trails.
/// The game's own components (flight, weapons, damage) are added on top by the scene builders.
/// </summary>
public sealed class ContentObjects
{
    public const string SceneTag = "Scene";
    public const string AirportTag = "Airport";

    private readonly GameContent content;
    private readonly Material plain = new(Color.White) { Name = "VertexColour" };
    private readonly Material glow = new(Color.White) { Name = "Glow", Unlit = true };
    private readonly Material cloud = new(Color.White) { Name = "Cloud", Unlit = true };
    private readonly Material scorched = new(new Color(0.3f, 0.28f, 0.26f)) { Name = "Scorched" };

    public ContentObjects(GameContent content) => this.content = content;

    /// <summary>
    /// An aircraft: one child per part (paintable parts share one paint material) and one empty child per anchor,
    /// named after it, for launchers and cameras to sit on.
    /// </summary>
    public AircraftObject Aircraft(AircraftModel model, SceneObject? parent = null, Color? paint = null)
    {
        var root = new SceneObject(model.Name, parent);
        var paintMaterial = new Material(paint ?? model.DefaultPaint) { Name = model.Name + " paint" };
        var paintable = new List<MeshRenderer>();
        foreach (var part in model.Parts)
        {
            var renderer = Renderer(part.Name, part.Mesh, part.Paintable ? paintMaterial : plain, root);
            renderer.Transform.LocalPosition = part.Offset;
            renderer.CastShadowBlob = part.Name == AircraftParts.Fuselage;
            if (part.Paintable) paintable.Add(renderer);
        }
        var anchors = new Dictionary<string, SceneObject>(StringComparer.Ordinal);
        foreach (var (name, position) in model.Anchors)
        {
            var anchor = new SceneObject(name, root);
            anchor.Transform.LocalPosition = position;
            anchors[name] = anchor;
        }
        return new AircraftObject(root, paintable.ToArray(), anchors);
    }

    /// <summary>
    /// A landscape: terrain with its collider, water (solid, so a dive into it ends there), the runway tagged
    /// "Airport", obstacles with box colliders and the merged trees, drawn as their far look-alikes from afar. Terrain, water and obstacles are tagged "Scene".
    /// Without <paramref name="solid"/> it has no colliders: a backdrop only looked at skips the ground's tens of
    /// milliseconds of triangles going into the physics world.
    /// </summary>
    public SceneObject Landscape(Landscape land, SceneObject? parent = null, bool solid = true)
    {
        var root = new SceneObject(land.Name, parent);
        var field = land.Height;

        var terrain = new SceneObject("Terrain", root) { Tag = SceneTag };
        terrain.Transform.Position = field.Origin;
        if (solid) terrain.AddComponent<TerrainCollider>().SetHeights(field.ColliderHeights(), field.Width, field.Depth, field.CellSize);
        for (int i = 0; i < land.TerrainChunks.Count; i++)
        {
            var chunk = land.TerrainChunks[i];
            var r = Renderer(chunk.Name, chunk, plain, terrain);
            r.Transform.LocalPosition = -field.Origin;
            (r.FarMesh, r.FarDistance) = (land.TerrainChunksFar[i], Content.Landscape.TerrainFarDistance);
        }

        var water = new SceneObject("Water", root) { Tag = SceneTag };
        foreach (var piece in land.Water) Renderer(piece.Name, piece, plain, water);
        if (solid)
        {
            var waterBox = water.AddComponent<BoxCollider>();
            (waterBox.Center, waterBox.Size) = land.WaterSlab;
        }

        var runway = Renderer("Runway", land.Runway, plain, root);
        runway.SceneObject.Tag = AirportTag;
        if (solid)
        {
            var runwayBox = runway.SceneObject.AddComponent<BoxCollider>();
            runwayBox.Center = land.RunwayCentre - new Vector3(0f, 0.6f, 0f);
            runwayBox.Size = new Vector3(land.RunwaySize.X, 1.2f, land.RunwaySize.Y);
        }

        var obstacles = new SceneObject("Obstacles", root);
        foreach (var o in land.Obstacles)
        {
            if (o.Kind == ObstacleKind.Tree) continue;
            var r = Renderer(o.Kind.ToString(), o.Mesh, plain, obstacles);
            r.SceneObject.Tag = SceneTag;
            r.Transform.Position = o.Position;
            r.Transform.Rotation = Rotations.Euler(0f, o.Yaw, 0f);
            r.Transform.LocalScale = new Vector3(o.Scale);
            if (!solid) continue;
            var box = r.SceneObject.AddComponent<BoxCollider>();
            box.Size = o.ColliderSize;
            box.Center = new Vector3(0f, o.ColliderSize.Y * 0.5f, 0f);
        }
        var scatter = new SceneObject("Scatter", root);
        for (int i = 0; i < land.Scatter.Count; i++)
        {
            var r = Renderer(land.Scatter[i].Name, land.Scatter[i], plain, scatter);
            (r.FarMesh, r.FarDistance) = (land.ScatterFar[i], Content.Landscape.ScatterFarDistance);
        }
        return root;
    }

    /// <summary>Applies the sky (sky, light, fog) and puts its cloud layer in the scene.</summary>
    public SceneObject Sky(SkyPreset sky, SceneObject? parent = null)
    {
        sky.Apply();
        var clouds = content.Clouds.GetValueOrDefault(sky.Name);
        var o = new SceneObject("Clouds", parent);
        foreach (var patch in clouds ?? []) Renderer(patch.Name, patch, cloud, o);
        return o;
    }

    /// <summary>The muzzle flash with a puff of smoke; the flame points along the object's forward axis.</summary>
    public SceneObject MuzzleFlash(SceneObject? parent = null)
    {
        var root = Renderer("MuzzleFlash", content.Effects.MuzzleFlash, glow, parent).SceneObject;
        Particles("MuzzleSmoke", EffectVisuals.MuzzleSmoke, root);
        return root;
    }

    /// <summary>The boost flame at an exhaust, hidden until a boost shows it.</summary>
    public SceneObject Afterburner(SceneObject? parent = null)
    {
        var flame = Renderer("Afterburner", content.Effects.Afterburner, glow, parent).SceneObject;
        flame.SetActive(false);
        return flame;
    }

    public SceneObject Tracer(SceneObject? parent = null) => Renderer("Tracer", content.Effects.Tracer, glow, parent).SceneObject;

    /// <summary>A missile with its smoke ribbon trailing from the tail.</summary>
    public SceneObject Missile(SceneObject? parent = null) =>
        WithTrail(Renderer("Missile", content.Effects.Missile, plain, parent).SceneObject, EffectVisuals.MissileTrail, -1.2f);

    public SceneObject Rocket(SceneObject? parent = null) =>
        WithTrail(Renderer("Rocket", content.Effects.Rocket, plain, parent).SceneObject, EffectVisuals.RocketTrail, -0.75f);

    public SceneObject ShellCase(SceneObject? parent = null) => Renderer("ShellCase", content.Effects.ShellCase, plain, parent).SceneObject;

    public SceneObject Debris(int piece, SceneObject? parent = null) =>
        Renderer("Debris", content.Effects.Debris[piece % content.Effects.Debris.Count], plain, parent).SceneObject;

    /// <summary>A blast: a blinding flash, then fire, smoke and sparks bursting out once.</summary>
    public SceneObject Explosion(SceneObject? parent = null)
    {
        var root = new SceneObject("Explosion", parent);
        foreach (var look in new[] { EffectVisuals.BlastFlash, EffectVisuals.Fireball, EffectVisuals.BlastSmoke, EffectVisuals.Sparks })
            Particles(look.Name, look, root);
        return root;
    }

    /// <summary>
    /// What is left of a shot-down aircraft: its model, scorched black, burning and trailing black smoke. The scene
    /// gives it its falling body and lifetime.
    /// </summary>
    public SceneObject Wreck(AircraftModel model, SceneObject? parent = null)
    {
        var built = Aircraft(model, parent, Scorched);
        built.Root.Name = model.Name + " wreck";
        var renderers = new List<MeshRenderer>();
        built.Root.GetComponentsInChildren(renderers);
        foreach (var r in renderers.Except(built.Paintable)) r.Material = scorched;
        WreckSmoke(built.Root);
        return built.Root;
    }

    private static readonly Color Scorched = new(0.16f, 0.15f, 0.14f);

    /// <summary>Fire and rising black smoke of a burning wreck.</summary>
    public SceneObject WreckSmoke(SceneObject? parent = null)
    {
        var root = new SceneObject("WreckSmoke", parent);
        Particles("Fire", EffectVisuals.WreckFire, root);
        Particles("Smoke", EffectVisuals.WreckSmoke, root);
        return root;
    }

    /// <summary>A particle system looking like <paramref name="look"/>, emitting upward from its parent.</summary>
    public ParticleSystem Particles(string name, ParticleLook look, SceneObject? parent)
    {
        var o = new SceneObject(name, parent);
        o.Transform.LocalRotation = Rotations.Euler(-90f, 0f, 0f);
        // Set up while inactive, so the first activation plays the burst of the look, not the defaults.
        o.SetActive(false);
        var system = o.AddComponent<ParticleSystem>();
        look.ApplyTo(system, content.ParticleTexture(look));
        o.SetActive(true);
        return system;
    }

    private static SceneObject WithTrail(SceneObject body, TrailLook look, float tailZ)
    {
        var tail = new SceneObject("Trail", body);
        tail.Transform.LocalPosition = new Vector3(0f, 0f, tailZ);
        look.ApplyTo(tail.AddComponent<TrailRenderer>());
        return body;
    }

    private static MeshRenderer Renderer(string name, Mesh mesh, Material material, SceneObject? parent)
    {
        var o = new SceneObject(name, parent);
        var r = o.AddComponent<MeshRenderer>();
        r.Mesh = mesh;
        r.Material = material;
        return r;
    }
}

/// <summary>Puts a sky preset into the engine's scene settings and onto the scene's sun light.</summary>
public static class SkyPresetExtensions
{
    public static SkyMaterial ToSkyMaterial(this SkyPreset sky) => new(sky.Name, sky.Zenith, sky.Horizon, sky.Ground)
    {
        SunDirection = sky.LightDirection,
        SunColor = sky.SunColor,
    };

    /// <summary>Sky, ambient light and fog of the scene; the first sun light is turned and coloured to match.</summary>
    public static void Apply(this SkyPreset sky)
    {
        RenderSettings.Skybox = sky.ToSkyMaterial();
        RenderSettings.AmbientLight = sky.Ambient;
        RenderSettings.Fog = true;
        RenderSettings.FogColor = sky.FogColor;
        RenderSettings.FogStart = sky.FogStart;
        RenderSettings.FogEnd = sky.FogEnd;
        if (Light.Sun is { } sun)
        {
            sun.Transform.Rotation = Rotations.LookRotation(sky.LightDirection);
            sun.Color = sky.SunColor;
        }
    }
}
