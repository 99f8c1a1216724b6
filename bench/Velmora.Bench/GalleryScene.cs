/*
 * Registers developer scenes by name and builds each one from the shared generated content only
 * when its builder runs. Register ties every name to BuildGallery or BuildFlight, which create
 * their objects through ContentObjects and use the same sun and camera helpers. The builders pose
 * everything once; after that the nested behaviours do the work of each frame. Replay and Spin
 * keep the blast and the missile moving, while HudPreview and PictureStrip draw over the picture.
 * Those two get their atlas from the builder after being added, and draw nothing until it is set.
 */
using System.Numerics;
using Velmora.Engine.Core;
using Velmora.Engine.Rendering;
using Velmora.Engine.Replay;
using Velmora.Game.Content;

namespace Velmora.Bench;

/// <summary>
/// Developer scenes for looking at the generated content. "Gallery" stands every aircraft, effect and piece of
/// scenery on the valley's runway with every picture of the atlas along the top of the screen. One scene per
/// landscape and sky ("Gallery" + the sky's name, e.g. "GalleryValleyDusk") shows a jet flying over the terrain
/// from the chase camera's place, with the flight pictures where the in-flight display puts them;
/// "GalleryCockpit" shows the view from the cockpit with its head-up pictures.
/// </summary>
internal static class GalleryScene
{
    public const string Name = "Gallery";
    public const string CockpitName = "GalleryCockpit";

    /// <summary>
    /// Composes names exactly as Register does, so change both together. The two agree as long as
    /// each landscape has three skies, the number Register loops over.
    /// </summary>
    public static IEnumerable<string> SkyScenes =>
        Skies.Valley.Concat(Skies.Canyon).Select(s => Name + s.Name);

    public static void Register()
    {
        Scenes.Register(Name, BuildGallery);
        Scenes.Register(CockpitName, () => BuildFlight(GameContent.Shared.Valley, 0, cockpit: true));
        for (int i = 0; i < 3; i++)
        {
            // A for loop has one variable that all its lambdas share. Without this copy every
            // builder would see i as 3, its value after the loop, by the time it runs.
            int sky = i;
            Scenes.Register(Name + Skies.Valley[sky].Name, () => BuildFlight(GameContent.Shared.Valley, sky));
            Scenes.Register(Name + Skies.Canyon[sky].Name, () => BuildFlight(GameContent.Shared.Canyon, sky));
        }
    }

    private static void BuildGallery()
    {
        var content = GameContent.Shared;
        var objects = new ContentObjects(content);
        var land = content.Valley;
        var origin = land.RunwayCentre;
        Sun();
        objects.Sky(land.Skies[0]);
        objects.Landscape(land);
        // The camera looks along +Z from 30 units before the runway centre, so depth is layered by
        // Z: small effects at -14, aircraft at 6, scenery from 30 on.
        Camera(origin + new Vector3(0f, 10f, -30f), origin + new Vector3(0f, 3.5f, 8f));

        var models = content.PlayerJets.Concat(content.Enemies).ToList();
        for (int i = 0; i < models.Count; i++)
        {
            var jet = objects.Aircraft(models[i]).Root;
            // Steps of 12.4 from -31 put index 5 at +31, so a line of six models is centred on the
            // runway; another count needs a new start or step.
            jet.Transform.Position = origin + new Vector3(-31f + i * 12.4f, 6f, 6f);
            jet.Transform.Rotation = Rotations.Euler(-6f, 215f, 18f);
        }

        var row = origin + new Vector3(0f, 1.6f, -14f);
        Place(objects.MuzzleFlash(), row + new Vector3(-13f, 0.5f, 0f), 2f, 40f);
        Place(objects.Tracer(), row + new Vector3(-10f, 0f, 0f), 1.2f, 60f);
        // The standing missile and rocket have their trails switched off; the circling missile
        // further down keeps its own. The lookup must find a trail among the children, or this
        // line throws.
        Place(objects.Missile(), row + new Vector3(-6.5f, 0f, 0f), 1.2f, 60f).GetComponentInChildren<TrailRenderer>()!.Emitting = false;
        Place(objects.Rocket(), row + new Vector3(-3.5f, 0f, 0f), 1.2f, 60f).GetComponentInChildren<TrailRenderer>()!.Emitting = false;
        Place(objects.ShellCase(), row + new Vector3(-1.2f, 0f, 0f), 5f, 60f);
        for (int i = 0; i < content.Effects.Debris.Count; i++)
            Place(objects.Debris(i), row + new Vector3(1f + i * 1.6f, -0.6f, 0f), 1.2f, i * 40f);

        var blast = objects.Explosion();
        blast.Transform.Position = row + new Vector3(11f, 3f, 6f);
        blast.AddComponent<Replay>();
        var wreck = objects.Wreck(content.Enemies[0]);
        wreck.Transform.Position = row + new Vector3(19f, -0.6f, 14f);
        wreck.Transform.Rotation = Rotations.Euler(12f, 140f, 30f);

        var flyer = new SceneObject("Missile flight");
        flyer.Transform.Position = origin + new Vector3(0f, 16f, 0f);
        // Held 12 units from the pivot that Spin turns, the missile flies a circle of that radius.
        objects.Missile(flyer).Transform.LocalPosition = new Vector3(12f, 0f, 0f);
        flyer.AddComponent<Spin>();

        var scenery = SceneryShowcase();
        for (int i = 0; i < scenery.Length; i++)
        {
            var (mesh, scale) = scenery[i];
            var o = new SceneObject(mesh.Name);
            o.AddComponent<MeshRenderer>().Mesh = mesh;
            o.GetComponent<MeshRenderer>()!.Material = new Material(Color.White);
            // Even indexes go left and odd ones right, each farther out and back than the last, so
            // near pieces do not hide far ones: index 0 stands at (-30, 30), index 1 at (33, 37),
            // index 8 at (-54, 86).
            float side = i % 2 == 0 ? -1f : 1f;
            o.Transform.Position = origin + new Vector3(side * (30f + i * 3f), -0.3f, 30f + i * 7f);
            o.Transform.LocalScale = new Vector3(scale);
        }

        new SceneObject("Pictures").AddComponent<PictureStrip>().Atlas = content.Atlas;
    }

    private static (Mesh mesh, float scale)[] SceneryShowcase()
    {
        var valley = GameContent.Shared.Valley;
        var canyon = GameContent.Shared.Canyon;
        // Takes each different mesh of a kind once, in obstacle order, and skip chooses among
        // them: 1 gives the second shape. First throws if the landscape has too few shapes of that
        // kind.
        Mesh Kind(Landscape l, ObstacleKind k, int skip = 0) => l.Obstacles.Where(o => o.Kind == k).Select(o => o.Mesh).Distinct().Skip(skip).First();
        return
        [
            (Kind(valley, ObstacleKind.Rock), 7f), (Kind(valley, ObstacleKind.Tree), 14f), (Kind(valley, ObstacleKind.Tree, 1), 12f),
            (Kind(valley, ObstacleKind.Tower, 1), 34f), (Kind(valley, ObstacleKind.Tower), 16f), (Kind(valley, ObstacleKind.Hangar), 20f),
            (Kind(canyon, ObstacleKind.Rock), 8f), (canyon.Obstacles.First(o => o.Mesh.Name.StartsWith("Pillar", StringComparison.Ordinal)).Mesh, 16f),
            (Kind(canyon, ObstacleKind.Tree), 6f),
        ];
    }

    /// <summary>
    /// skyIndex picks the player's jet as well as the sky, so it must be a valid index in both
    /// lists.
    /// </summary>
    private static void BuildFlight(Landscape land, int skyIndex, bool cockpit = false)
    {
        var content = GameContent.Shared;
        var objects = new ContentObjects(content);
        Sun();
        objects.Sky(land.Skies[skyIndex]);
        objects.Landscape(land);

        // Past the runway's far end, banking, enemies ahead; high enough to clear what lies ahead.
        var c = land.RunwayCentre;
        var rotation = Rotations.Euler(-4f, 20f, 18f);
        // Flattened so that the samples below move over the ground only; at 4 degrees of pitch the
        // length stays close to 1.
        var heading = Vector3.Transform(Vector3.UnitZ, rotation) with { Y = 0f };
        var start = new Vector3(c.X + 40f, 0f, c.Z + 380f);
        float clearance = 0f;
        // Looks at 21 points over the 500 units ahead and keeps the highest. Clearance starts at
        // 0, so low ground never pulls the jet below 45: a highest point of 80 gives a flying
        // height of 125.
        for (float d = 0f; d <= 500f; d += 25f)
            clearance = MathF.Max(clearance, land.Above(start.X + heading.X * d, start.Z + heading.Z * d, 0f).Y);
        var position = start with { Y = clearance + 45f };
        var jet = objects.Aircraft(content.PlayerJets[skyIndex]);
        // The jet must be posed before the camera is made, because the cockpit view reads the
        // world position of an anchor on it.
        jet.Root.Transform.Position = position;
        jet.Root.Transform.Rotation = rotation;
        var enemies = new Transform[2];
        for (int i = 0; i < enemies.Length; i++)
        {
            // The remainder wraps round the enemy list, so each sky starts with a different enemy
            // and a short list still works.
            var enemy = objects.Aircraft(content.Enemies[(skyIndex + i) % content.Enemies.Count]).Root;
            // Offsets are in the jet's own frame and turn with its bank: the first enemy is 30
            // left, 12 up and 140 ahead, the second 25 right, 18 up and 200 ahead.
            enemy.Transform.Position = position + Vector3.Transform(new Vector3(-30f + i * 55f, 12f + i * 6f, 140f + i * 60f), rotation);
            enemy.Transform.Rotation = Rotations.Euler(0f, 200f - i * 30f, -25f + i * 50f);
            enemies[i] = enemy.Transform;
        }
        var forward = Vector3.Transform(Vector3.UnitZ, rotation);
        var up = Vector3.Transform(Vector3.UnitY, rotation);
        var camera = cockpit
            ? Camera(jet.Anchors[AircraftAnchors.Cockpit].Transform.Position, position + forward * 100f + up * 0.2f * 100f)
            : Camera(position - forward * 11f + up * 0.5f * 11f, position + forward * 10f);
        // Looking at a target does not carry over the jet's roll, so the cockpit camera takes the
        // jet's whole rotation instead.
        if (cockpit) camera.SceneObject.Transform.Rotation = rotation;
        // Must sit on the camera's own object, since OnOverlay looks for the Camera beside it.
        var hud = camera.SceneObject.AddComponent<HudPreview>();
        hud.Atlas = content.Atlas;
        hud.Ladder = content.PitchLadder;
        hud.Cockpit = cockpit;
        hud.Aircraft = jet.Root.Transform;
        hud.Enemies = enemies;
    }

    private static void Sun()
    {
        var sun = new SceneObject("Sun");
        sun.AddComponent<Light>();
    }

    private static Camera Camera(Vector3 position, Vector3 target)
    {
        // Inside this class the plain name Camera means this method in an expression, so the
        // constant is reached through its namespace.
        var o = new SceneObject("Main Camera") { Tag = Engine.Rendering.Camera.MainCameraTag };
        o.Transform.Position = position;
        // Needs the position set first, as the direction is worked out from it.
        o.Transform.LookAt(target);
        var camera = o.AddComponent<Camera>();
        camera.FieldOfView = 60f;
        camera.FarClip = 3000f;
        camera.NearClip = 0.1f;
        return camera;
    }

    /// <summary>
    /// Replaces the object's rotation and scale outright, and returns the object so that calls can
    /// be chained.
    /// </summary>
    private static SceneObject Place(SceneObject o, Vector3 position, float scale, float yaw)
    {
        o.Transform.Position = position;
        o.Transform.Rotation = Rotations.Euler(0f, yaw, 0f);
        o.Transform.LocalScale = new Vector3(scale);
        return o;
    }

    /// <summary>Sets the blast off again every few seconds, so the gallery always shows one.</summary>
    private sealed class Replay : Behaviour
    {
        public float Every = 1.2f;
        /// <summary>
        /// Starts at 0, so the first frame already sets the blast off.
        /// </summary>
        private float next;

        protected override void OnFrame()
        {
            if (GameTime.Now < next) return;
            // Counted from now and not from the time that was due, so a long frame leads to one
            // replay, not several in a row.
            next = GameTime.Now + Every;
            foreach (var ps in particleSystems) ps.Play(false);
        }

        private readonly List<ParticleSystem> particleSystems = new();

        /// <summary>
        /// Collected once at the start; particle systems added to the object later are not
        /// replayed.
        /// </summary>
        protected override void OnStart() => SceneObject.GetComponentsInChildren(particleSystems);
    }

    /// <summary>Flies its children round in a circle (a missile showing its smoke ribbon).</summary>
    private sealed class Spin : Behaviour
    {
        public float DegreesPerSecond = 70f;

        /// <summary>
        /// The angle comes from the clock and is not added up per frame, so frame rate does not
        /// change the speed: 70 degrees a second is a full turn in about 5.1 seconds.
        /// </summary>
        protected override void OnFrame() => Transform.Rotation = Rotations.Euler(0f, GameTime.Now * DegreesPerSecond, 0f);
    }

    /// <summary>
    /// The flight pictures where the in-flight display puts them: crosshair and target markers, radar, stick and
    /// weapon buttons in the chase view; crosshair, horizon line and pitch ladder turning with the roll in the cockpit.
    /// </summary>
    private sealed class HudPreview : Behaviour
    {
        public SpriteAtlas? Atlas;
        public Texture? Ladder;
        public bool Cockpit;
        public Transform? Aircraft;
        public Transform[] Enemies = [];

        protected override void OnOverlay()
        {
            if (Atlas is null || Aircraft is null || GetComponent<Camera>() is not { } camera) return;
            // Everything up to BeginReferenceSpace is placed in real screen size, because the
            // markers must match the camera's projection.
            float w = Overlay.ScreenWidth, h = Overlay.ScreenHeight;
            var centre = new Vector2(w * 0.5f, h * 0.5f);
            if (Cockpit)
            {
                float roll = Rotations.ToEuler(Aircraft.Rotation).Z;
                Overlay.PushMatrix();
                Overlay.RotateAround(roll, centre);
                // The texture window is 5 high and its start rises by 1 for every 100 units of
                // height, so the ladder scrolls as the jet climbs: at height 250 it shows 2.5 to
                // 7.5. This relies on the texture repeating.
                Overlay.DrawTextureWithTexCoords(new Rect(centre.X - 128f, centre.Y - 200f, 256f, 400f), Ladder, new Rect(1f, Aircraft.Position.Y * 0.01f, 1f, 5f));
                Overlay.DrawSprite(new Rect(centre.X - 256f, centre.Y - 8f, 512f, 16f), Atlas, Pictures.HorizonLine);
                Overlay.PopMatrix();
                // Drawn after PopMatrix so that the crosshair stays upright while the ladder and
                // horizon roll.
                Overlay.DrawSprite(new Rect(centre.X - 64f, centre.Y - 64f, 128f, 128f), Atlas, Pictures.CrosshairCockpit);
                return;
            }
            Overlay.DrawSprite(new Rect(centre.X - 32f, centre.Y - 32f, 64f, 64f), Atlas, Pictures.CrosshairChase);
            for (int i = 0; i < Enemies.Length; i++)
            {
                var p = camera.WorldToScreenPoint(Enemies[i].Position);
                // A point behind the camera would still project to a place on the screen, so it
                // gets no marker.
                if (p.Z <= 0f) continue;
                // Screen points count Y from the bottom and the overlay from the top, hence h -
                // p.Y; 32 is half the marker, to centre it. The first enemy is shown as the locked
                // one.
                Overlay.DrawSprite(new Rect(p.X - 32f, h - p.Y - 32f, 64f, 64f), Atlas, i == 0 ? Pictures.Locked : Pictures.LockOn);
            }
            // From here to EndReferenceSpace positions are laid out on a 1280 by 720 canvas,
            // whatever the window's size.
            Overlay.BeginReferenceSpace();
            // Radar, top right: the player in the middle, enemies by their offset seen from above, heading up.
            var radar = new Vector2(1280f - 96f, 96f);
            Overlay.DrawSprite(new Rect(radar.X - 80f, radar.Y - 80f, 160f, 160f), Atlas, Pictures.RadarBackground);
            Overlay.DrawSprite(new Rect(radar.X - 80f, radar.Y - 80f, 160f, 160f), Atlas, Pictures.RadarCompass);
            foreach (var e in Enemies)
            {
                var d = Aircraft.InverseTransformPoint(e.Position);
                // Ahead is up, so Z is negated, and 0.3 is the scale: an enemy 30 left and 140
                // ahead lands 9 left of and 42 above the middle. Nothing holds blips inside the
                // dial, whose half width of 80 equals about 267 units.
                var at = radar + new Vector2(d.X, -d.Z) * 0.3f;
                Overlay.DrawSprite(new Rect(at.X - 8f, at.Y - 8f, 16f, 16f), Atlas, Pictures.RadarBlip);
            }
            Overlay.DrawSprite(new Rect(radar.X - 8f, radar.Y - 8f, 16f, 16f), Atlas, Pictures.RadarBlipFriend);
            // Stick, bottom left.
            Overlay.DrawSprite(new Rect(40f, 720f - 232f, 192f, 192f), Atlas, Pictures.JoystickBase);
            // An offset of 48 would centre the 96 knob on its 192 base; the extra 22 and -18 show
            // it pushed right and up.
            Overlay.DrawSprite(new Rect(40f + 48f + 22f, 720f - 232f + 48f - 18f, 96f, 96f), Atlas, Pictures.JoystickKnob);
            // Weapon buttons, bottom right, the double gun chosen.
            string[] weapons = [Pictures.WeaponSingleGun, Pictures.WeaponDoubleGun, Pictures.WeaponMissile, Pictures.WeaponRocket];
            for (int i = 0; i < weapons.Length; i++)
            {
                // Four cells of 96 with gaps of 8 make steps of 104, running from 848 to 1256.
                var cell = new Rect(1280f - 4 * 104f - 16f + i * 104f, 720f - 120f, 96f, 96f);
                Overlay.DrawSprite(cell, Atlas, Pictures.ButtonRound, i == 1 ? new Color(1f, 0.85f, 0.3f) : Color.White);
                Overlay.DrawSprite(new Rect(cell.X + 12f, cell.Y + 12f, 72f, 72f), Atlas, weapons[i]);
            }
            Overlay.DrawSprite(new Rect(1280f - 112f, 720f - 232f, 96f, 96f), Atlas, Pictures.ButtonRound);
            Overlay.DrawSprite(new Rect(1280f - 96f, 720f - 216f, 64f, 64f), Atlas, Pictures.IconFire);
            Overlay.DrawSprite(new Rect(16f, 16f, 48f, 48f), Atlas, Pictures.IconPause);
            Overlay.DrawSprite(new Rect(72f, 16f, 48f, 48f), Atlas, Pictures.IconCamera);
            Overlay.DrawSprite(new Rect(128f, 16f, 48f, 48f), Atlas, Pictures.IconBoost);
            Overlay.EndReferenceSpace();
        }
    }

    /// <summary>Every picture of the atlas in rows along the top of the screen, each fitted into a square cell.</summary>
    private sealed class PictureStrip : Behaviour
    {
        public SpriteAtlas? Atlas;
        public float Cell = 52f;

        protected override void OnOverlay()
        {
            if (Atlas is null) return;
            Overlay.BeginReferenceSpace();
            // With cells of 52 this gives 23 to a row. Cell must leave room for at least one, or
            // the remainder below divides by zero.
            int perRow = (int)((1280f - 16f) / (Cell + 2f));
            int i = 0;
            foreach (var name in Pictures.All)
            {
                // A name the atlas lacks is passed over without counting, so it leaves no gap in
                // the rows.
                if (!Atlas.TryGet(name, out var r)) continue;
                float x = 8f + (i % perRow) * (Cell + 2f), y = 8f + (i / perRow) * (Cell + 2f);
                // Fits the longer side to the cell and keeps the proportions: a 200 by 100 picture
                // becomes 52 by 26, centred with 13 above and below.
                float k = Cell / MathF.Max(r.Width, r.Height);
                float w = r.Width * k, h = r.Height * k;
                Overlay.FillRect(new Rect(x, y, Cell, Cell), new Color(0f, 0f, 0f, 0.25f));
                Overlay.DrawSprite(new Rect(x + (Cell - w) * 0.5f, y + (Cell - h) * 0.5f, w, h), Atlas, name);
                i++;
            }
            Overlay.EndReferenceSpace();
        }
    }
}
