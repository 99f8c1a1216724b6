using System.Numerics;
using Velmora.Engine.Core;
using Velmora.Engine.Rendering;
using Velmora.Game.Content;
using Velmora.Game.FrontEnd;
using Velmora.Game.SceneBuilders.Tables;

namespace Velmora.Game.SceneBuilders.Menus;

/// <summary>
/// The 3D hangar behind the hangar screen: a lit hall with a turning platform that carries the three player jets,
/// each with its <see cref="Car"/> record. It lasts as long as the menus (the mission reads the records), and is
/// shown only while the hangar screen is, through its own camera drawn over the menu backdrop.
/// </summary>
public static class HangarHall
{
    /// <summary>Far below the menu valley, so neither scene shows in the other.</summary>
    public static readonly Vector3 Origin = new(0, -400, 0);
    public const float PlatformRadius = 7.5f;
    /// <summary>Height of the aircraft above the hall's floor.</summary>
    public const float AircraftHeight = 2.0f;

    private static readonly Color Floor = Color.FromBytes(46, 50, 58);
    private static readonly Color FloorLine = Color.FromBytes(205, 160, 40);
    private static readonly Color Wall = Color.FromBytes(70, 78, 90);
    private static readonly Color Rib = Color.FromBytes(52, 58, 68);
    private static readonly Color Ceiling = Color.FromBytes(34, 38, 46);
    private static readonly Color Platform = Color.FromBytes(88, 94, 106);
    private static readonly Color LampLight = new(1.0f, 0.96f, 0.86f);
    private static readonly Color RimLight = new(0.35f, 0.75f, 1.0f);
    private static readonly Color DoorDay = new(0.72f, 0.84f, 0.96f);
    private static readonly Color DoorGlow = new(1.0f, 0.93f, 0.75f);

    /// <summary>The hall (built inactive) and the hangar aircraft in hangar order.</summary>
    public static (SceneObject hall, SceneObject[] vehicles) Build(GameContent content)
    {
        var hall = new SceneObject("Hangar Hall") { KeepAcrossLoads = true };
        hall.SetActive(false);
        hall.Transform.Position = Origin;

        var plain = new Material(Color.White) { Name = "Hangar", Fog = false };
        var glow = new Material(Color.White) { Name = "HangarLamp", Unlit = true, Fog = false };
        Renderer("Room", Room(), plain, hall);
        Renderer("Lamps", Lamps(), glow, hall);
        Renderer("Platform", PlatformBase(), plain, hall);
        Renderer("PlatformRim", PlatformRim(), glow, hall);

        var sun = new SceneObject("Hangar Light", hall);
        sun.Transform.Rotation = Rotations.Euler(58, 35, 0);
        var light = sun.AddComponent<Light>();
        light.Color = new Color(1f, 0.97f, 0.92f);
        light.Intensity = 1.15f;

        var cameraObject = new SceneObject("Hangar Camera", hall);
        cameraObject.Transform.LocalPosition = new Vector3(-7.5f, 6.2f, -18.5f);
        cameraObject.Transform.LookAt(Origin + new Vector3(0, AircraftHeight - 0.4f, 0));
        var camera = cameraObject.AddComponent<Camera>();
        camera.Depth = 5; // over the menu backdrop's camera
        camera.FieldOfView = 42;
        camera.NearClip = 0.3f;
        camera.FarClip = 120;
        camera.Clear = CameraClear.SolidColor;
        camera.BackgroundColor = Ceiling;

        var turntable = new SceneObject("Turntable", hall);
        turntable.AddComponent<Turntable>();
        var objects = new ContentObjects(content);
        var vehicles = new SceneObject[HangarTables.Aircraft.Length];
        for (int i = 0; i < vehicles.Length; i++)
        {
            var entry = HangarTables.Aircraft[i];
            var model = content.PlayerJets[entry.Model];
            // Each hangar aircraft gets its own paint material, so previewing a colour on one leaves the others be.
            var aircraft = objects.Aircraft(model, turntable);
            aircraft.Root.Transform.LocalPosition = new Vector3(0, AircraftHeight, 0);
            aircraft.Root.Transform.LocalRotation = Rotations.Euler(-4, 0, 0);
            var car = aircraft.Root.AddComponent<Car>();
            HangarTables.Configure(car, entry, model.DefaultPaint);
            car.CarMaterials = aircraft.Paintable;
            vehicles[i] = aircraft.Root;
        }
        return (hall, vehicles);
    }

    private static MeshRenderer Renderer(string name, Mesh mesh, Material material, SceneObject parent)
    {
        var r = new SceneObject(name, parent).AddComponent<MeshRenderer>();
        r.Mesh = mesh;
        r.Material = material;
        return r;
    }

    /// <summary>Floor with painted lines, walls with ribs, and the ceiling: a closed box, so nothing outside shows.</summary>
    private static Mesh Room()
    {
        var b = new MeshBuilder();
        const float half = 24, height = 15;
        b.Color = Floor;
        b.Box(new Vector3(0, -0.25f, 0), new Vector3(half * 2, 0.5f, half * 2));
        b.Color = FloorLine;
        foreach (float x in new[] { -10f, 10f })
            b.Box(new Vector3(x, 0.01f, 0), new Vector3(0.35f, 0.02f, half * 2 - 4));
        b.Box(new Vector3(0, 0.01f, 12), new Vector3(20.35f, 0.02f, 0.35f));
        b.Color = Wall;
        b.Box(new Vector3(0, height / 2, half), new Vector3(half * 2, height, 0.5f));
        b.Box(new Vector3(0, height / 2, -half - 6), new Vector3(half * 2, height, 0.5f));
        b.Box(new Vector3(-half, height / 2, -3), new Vector3(0.5f, height, half * 2 + 6));
        b.Box(new Vector3(half, height / 2, -3), new Vector3(0.5f, height, half * 2 + 6));
        b.Color = Rib;
        for (float x = -18; x <= 18; x += 6)
            b.Box(new Vector3(x, height / 2, half - 0.5f), new Vector3(0.8f, height, 0.6f));
        for (float z = -24; z <= 18; z += 7)
        {
            b.Box(new Vector3(-half + 0.5f, height / 2, z), new Vector3(0.6f, height, 0.8f));
            b.Box(new Vector3(half - 0.5f, height / 2, z), new Vector3(0.6f, height, 0.8f));
        }
        b.Color = Ceiling;
        b.Box(new Vector3(0, height, -3), new Vector3(half * 2, 0.5f, half * 2 + 6));
        for (float z = -20; z <= 20; z += 5)
            b.Box(new Vector3(0, height - 0.6f, z), new Vector3(half * 2, 0.7f, 0.5f));
        return b.ToMesh("HangarRoom");
    }

    /// <summary>Rows of ceiling lamps and a lit strip along the back wall.</summary>
    private static Mesh Lamps()
    {
        var b = new MeshBuilder { Color = LampLight };
        for (float x = -12; x <= 12; x += 8)
            for (float z = -14; z <= 16; z += 10)
                b.Box(new Vector3(x, 14.6f, z), new Vector3(3.2f, 0.15f, 0.7f));
        b.Color = RimLight * 0.8f;
        b.Box(new Vector3(0, 3.2f, 23.6f), new Vector3(40, 0.25f, 0.1f));
        b.Color = DoorDay;
        // The open door at the back: daylight over the apron, framed by the lit strip.
        b.Box(new Vector3(0, 7.6f, 23.62f), new Vector3(20, 7.6f, 0.05f));
        b.Color = DoorGlow;
        b.Box(new Vector3(0, 3.85f, 23.6f), new Vector3(20, 0.1f, 0.08f));
        b.Color = LampLight;
        // Lamps on the ribs of the side walls, where the camera sees them.
        for (float z = -17; z <= 18; z += 7)
        {
            b.Box(new Vector3(-23.35f, 9f, z), new Vector3(0.12f, 1.6f, 0.35f));
            b.Box(new Vector3(23.35f, 9f, z), new Vector3(0.12f, 1.6f, 0.35f));
        }
        return b.ToMesh("HangarLamps");
    }

    private static Mesh PlatformBase()
    {
        var b = new MeshBuilder { Color = Platform, Transform = MeshBuilder.AxisFrame(Vector3.Zero, Vector3.UnitY) };
        b.Lathe([new Station(0f, PlatformRadius + 0.4f), new Station(0.25f, PlatformRadius + 0.4f), new Station(0.35f, PlatformRadius), new Station(0.6f, PlatformRadius)], 48);
        return b.ToMesh("HangarPlatform");
    }

    /// <summary>A glowing ring at the platform's edge.</summary>
    private static Mesh PlatformRim()
    {
        var b = new MeshBuilder { Color = RimLight };
        const int pieces = 48;
        for (int i = 0; i < pieces; i++)
        {
            float a0 = MathF.Tau * i / pieces, a1 = MathF.Tau * (i + 1) / pieces;
            var p0 = new Vector3(MathF.Cos(a0), 0, MathF.Sin(a0)) * (PlatformRadius + 0.42f) + new Vector3(0, 0.12f, 0);
            var p1 = new Vector3(MathF.Cos(a1), 0, MathF.Sin(a1)) * (PlatformRadius + 0.42f) + new Vector3(0, 0.12f, 0);
            b.Tube(p0, p1, 0.08f, 0.08f, 6);
        }
        return b.ToMesh("HangarPlatformRim");
    }
}
