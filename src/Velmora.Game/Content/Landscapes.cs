/*
 * Builds a finished Landscape from a seed. Valley and Canyon each define a height function of
 * world x and z, and pack it with a runway spot, colours and skies into a Recipe. Build samples
 * that function into a HeightField, levels the ground around the runway, and only then cuts the
 * terrain, water and runway meshes, since normals, colours and water cells are read from the final
 * heights. A placer then adds obstacles to the finished ground, and the trees among them are
 * merged per chunk. One random generator runs from the landscape method through Build into the
 * placer, so the order and number of draws decide where things end up.
 */
using System.Numerics;
using Velmora.Engine.Rendering;

namespace Velmora.Game.Content;

/// <summary>
/// The two mission landscapes, built from a seed: "Valley" (green hills, a lake, mountains closing the
/// horizon; the "Classic" scene) and "Canyon" (terraced desert mesas cut by a river canyon, sea to the
/// west; the "Race" scene).
/// </summary>
public static class Landscapes
{
    /// <summary>
    /// Each landscape derives its other generators by adding small offsets to its seed: noise uses
    /// +1, +2 and, in the valley, +7, while rock shapes use +0 to +3 and canyon pillars +10 to +12.
    /// </summary>
    public const int ValleySeed = 1301;
    public const int CanyonSeed = 2718;

    /// <summary>
    /// Must divide evenly by ChunksPerSide: 96 / 8 gives 12 cells per chunk side, and a remainder
    /// would leave a strip at the far edges with no terrain mesh. Half of it must also be a
    /// multiple of 8, so that the water apron's cells end exactly on their block edges.
    /// </summary>
    private const int Cells = 96;
    private const float CellSize = 40f;
    private const int ChunksPerSide = 8;
    private const float RunwayLength = 700f;
    private const float RunwayWidth = 45f;

    /// <summary>The landscape of a mission scene by name ("Classic" or "Race").</summary>
    public static Landscape ForScene(string scene) => scene == "Race" ? Canyon() : Valley();

    public static Landscape Valley(int seed = ValleySeed)
    {
        var hills = new Noise(seed);
        var ridges = new Noise(seed + 1);
        var rng = new ContentRandom(seed);
        // These are the first draws, x before z, so the lake depends on the seed alone. In these
        // ranges its centre stays more than 1000 units from the runway, and the 700-unit bowl
        // carved below never reaches it.
        var lake = new Vector2(rng.Range(600f, 1000f), rng.Range(-1000f, -600f));
        float half = Cells * CellSize * 0.5f;
        float Natural(float x, float z)
        {
            var p = new Vector2(x, z) / 1000f;
            float h = 45f + hills.Fractal(p * 1.3f, 4) * 170f;
            // The larger of |x| and |z| makes the mountain rim square like the map. It starts 0.42
            // × 1920 ≈ 806 units from the middle; at 0.71 of the half size the factor is 0.5, and
            // at the edge the ridges count in full.
            float edge = SmoothStep(0.42f, 1.0f, MathF.Max(MathF.Abs(x), MathF.Abs(z)) / half);
            h += ridges.Ridged(p * 0.9f, 3) * 720f * edge;
            float toLake = Vector2.Distance(new Vector2(x, z), lake) / 700f;
            // Lowers the ground by 200 at the lake's centre, 100 at 350 units out and nothing at
            // 700, so the bowl joins the hills without a step.
            if (toLake < 1f) h -= SmoothStep(0f, 1f, 1f - toLake) * 200f;
            return h;
        }
        var recipe = new Recipe("Valley", seed, Natural, new Vector2(-350f, 150f), Skies.Valley)
        {
            Colour = ValleyColour(new Noise(seed + 2)),
            Water = new Color(0.16f, 0.34f, 0.46f),
        };
        return Build(recipe, rng, PlaceValley);
    }

    public static Landscape Canyon(int seed = CanyonSeed)
    {
        var ground = new Noise(seed);
        var detail = new Noise(seed + 1);
        var rng = new ContentRandom(seed);
        // Drawn before any placement; it slides the river's bends along z.
        float phase = rng.Range(0f, MathF.Tau);
        float half = Cells * CellSize * 0.5f;
        float Natural(float x, float z)
        {
            var p = new Vector2(x, z) / 1000f;
            // Broad flat-topped mesas: the ground climbs in steps with steep walls between them.
            float t = MathF.Max(ground.Fractal(p * 0.8f, 3) * 1.5f + 0.45f, 0f) * 4f;
            // The whole part of t is the terrace and the fraction is the position within it. Up to
            // 0.78 the ground stays flat, then it climbs 72 units in the remaining 0.22: t = 2.5
            // gives 144, t = 2.89 gives 180 and t = 3 gives 216, before the small detail noise.
            float step = MathF.Floor(t);
            float h = (step + SmoothStep(0.78f, 1f, t - step)) * 72f + detail.Fractal(p * 4f, 2) * 8f;
            // A winding river canyon down to the water.
            float river = 520f * MathF.Sin(z / 760f + phase);
            // Measured along x, not square to the bank, so the canyon narrows where the river runs
            // slantwise. Within 90 units the bed is at -14, and from 300 outwards the mesas are
            // untouched.
            float across = MathF.Abs(x - river);
            h = float.Lerp(-14f, h, SmoothStep(90f, 300f, across));
            // The west coast drops into the sea.
            h = float.Lerp(-40f, h, SmoothStep(-half * 0.92f, -half * 0.55f, x));
            // The coast is blended last, so it overrides mesas and river alike: west of x ≈ -1766
            // the ground is at -40, and east of -1056 it is unchanged.
            return h;
        }
        var recipe = new Recipe("Canyon", seed, Natural, new Vector2(420f, -260f), Skies.Canyon)
        {
            Colour = CanyonColour(new Noise(seed + 2)),
            Water = new Color(0.12f, 0.3f, 0.38f),
        };
        return Build(recipe, rng, PlaceCanyon);
    }

    /// <summary>
    /// Natural takes world x and z and gives the height before the runway is levelled. Runway is
    /// the runway's centre, with its Y holding world z.
    /// </summary>
    private sealed record Recipe(string Name, int Seed, Func<float, float, float> Natural, Vector2 Runway, IReadOnlyList<SkyPreset> Skies)
    {
        /// <summary>
        /// Takes the finished field and a sample's indices rather than a position, because the
        /// colour depends on the slope and so on neighbouring heights.
        /// </summary>
        public required Func<HeightField, int, int, Color> Colour { get; init; }
        public required Color Water { get; init; }
    }

    /// <summary>
    /// Runs when the landscape has its height field, water level and runway but its obstacle lists
    /// are still empty; it adds to the given list instead.
    /// </summary>
    private delegate void Placer(Landscape ground, ContentRandom rng, List<Obstacle> into);

    private static Landscape Build(Recipe recipe, ContentRandom rng, Placer place)
    {
        float size = Cells * CellSize;
        // 96 cells need 97 samples. The origin puts the middle of the map at world (0, 0), which
        // the height functions rely on for their edge distances.
        var field = new HeightField(Cells + 1, Cells + 1, CellSize, new Vector3(-size / 2f, 0f, -size / 2f));

        // Runway height: the ground under it on average, kept well above the water.
        float runwayHeight = 0f;
        int count = 0;
        // Samples the centre line from -350 to 350 in steps of 50, both ends included, which makes
        // 15 samples; count rises with the loop so the average divides by the true number.
        for (float dz = -RunwayLength / 2f; dz <= RunwayLength / 2f; dz += 50f, count++)
            runwayHeight += recipe.Natural(recipe.Runway.X, recipe.Runway.Y + dz);
        runwayHeight = MathF.Max(runwayHeight / count, 12f);

        for (int j = 0; j < field.Depth; j++)
            for (int i = 0; i < field.Width; i++)
            {
                var p = field.Origin + new Vector3(i * CellSize, 0f, j * CellSize);
                float h = recipe.Natural(p.X, p.Z);
                // dx and dz are the distances outside the runway's rectangle, zero within it, so
                // the levelled area follows the runway's shape with rounded corners.
                float dx = MathF.Max(MathF.Abs(p.X - recipe.Runway.X) - RunwayWidth / 2f, 0f);
                float dz = MathF.Max(MathF.Abs(p.Z - recipe.Runway.Y) - RunwayLength / 2f, 0f);
                // Ground up to 70 units from the runway takes its exact height, and the natural
                // shape is back at 300. In the canyon this also fills any stretch of river bed
                // that passes there.
                float flat = 1f - SmoothStep(70f, 300f, MathF.Sqrt(dx * dx + dz * dz));
                field[i, j] = float.Lerp(h, runwayHeight, flat);
            }

        var chunks = new List<Mesh>();
        var farChunks = new List<Mesh>();
        int per = Cells / ChunksPerSide;
        // Fine and coarse chunks use the same colour function on the same samples, and
        // neighbouring chunks share their border samples, so colours match across chunk edges and
        // when a coarse version stands in.
        Color Colour(int i, int j) => recipe.Colour(field, i, j);
        for (int cj = 0; cj < ChunksPerSide; cj++)
            for (int ci = 0; ci < ChunksPerSide; ci++)
            {
                chunks.Add(field.Region($"{recipe.Name}Terrain{ci}_{cj}", ci * per, cj * per, (ci + 1) * per, (cj + 1) * per, Colour));
                farChunks.Add(field.CoarseRegion($"{recipe.Name}TerrainFar{ci}_{cj}", ci * per, cj * per, (ci + 1) * per, (cj + 1) * per,
                    step: 2, Colour));
            }


        // The slab's top stands 0.3 above the levelled ground so that the two surfaces do not
        // coincide and flicker.
        var runwayCentre = new Vector3(recipe.Runway.X, runwayHeight + 0.3f, recipe.Runway.Y);
        var landscape = new Landscape
        {
            Name = recipe.Name,
            Seed = recipe.Seed,
            Height = field,
            TerrainChunks = chunks,
            TerrainChunksFar = farChunks,
            WaterLevel = 0f,
            Water = WaterMeshes(recipe.Name + "Water", field, 0f, recipe.Water),
            Runway = RunwayMesh(runwayCentre),
            RunwayCentre = runwayCentre,
            RunwaySize = new Vector2(RunwayWidth, RunwayLength),
            Skies = recipe.Skies,
        };
        var obstacles = new List<Obstacle>();
        // The placer needs a landscape to query, so the object is made first and its obstacle
        // lists are filled in afterwards. Merging must follow, as it reads the completed list.
        place(landscape, rng, obstacles);
        landscape.Obstacles = obstacles;
        landscape.Scatter = MergeScatter(recipe.Name, field, obstacles, far: false);
        landscape.ScatterFar = MergeScatter(recipe.Name + "Far", field, obstacles, far: true);
        return landscape;
    }

    /// <summary>
    /// The water surface in pieces a renderer can skip when out of view: over the terrain, one piece per terrain
    /// chunk with a cell wherever the ground dips below the surface; around it, a coarser apron out to three times
    /// the terrain's size, in blocks. Cells stay small because fog is worked out per vertex.
    /// </summary>
    private static IReadOnlyList<Mesh> WaterMeshes(string name, HeightField field, float level, Color colour)
    {
        // Cell adds a quad to the piece in progress, starting a builder if there is none; Flush
        // stores that piece and clears the builder. A chunk without wet cells never starts one and
        // so yields no mesh.
        var pieces = new List<Mesh>();
        MeshBuilder? b = null;
        void Cell(float x0, float z0, float x1, float z1)
        {
            b ??= new MeshBuilder { Color = colour };
            b.Face([new(x0, level, z0), new(x0, level, z1), new(x1, level, z1), new(x1, level, z0)], new Vector3(x0, level - 1f, z0));
        }
        void Flush(string piece)
        {
            if (b is not null) pieces.Add(b.ToMesh(name + piece));
            b = null;
        }
        int per = Cells / ChunksPerSide;
        for (int cj = 0; cj < ChunksPerSide; cj++)
            for (int ci = 0; ci < ChunksPerSide; ci++)
            {
                for (int j = cj * per; j < (cj + 1) * per; j++)
                    for (int i = ci * per; i < (ci + 1) * per; i++)
                    {
                        // Within a cell the ground is two flat triangles, so it cannot dip below
                        // its lowest corner. Testing the four corners therefore finds every cell
                        // that needs water.
                        float low = MathF.Min(MathF.Min(field[i, j], field[i + 1, j]), MathF.Min(field[i, j + 1], field[i + 1, j + 1]));
                        if (field.Origin.Y + low >= level) continue;
                        var p = field.SamplePosition(i, j);
                        Cell(p.X, p.Z, p.X + field.CellSize, p.Z + field.CellSize);
                    }
                Flush($"{ci}_{cj}");
            }
        // The apron: blocks of half the terrain's size, in a ring one terrain wide around it.
        float apron = field.CellSize * 8f, block = field.SizeX / 2f;
        float x0 = field.Origin.X, z0 = field.Origin.Z;
        for (int bj = -2; bj < 4; bj++)
            for (int bi = -2; bi < 4; bi++)
            {
                // Blocks 0 and 1 on both axes are the terrain itself, already covered above. The
                // other 32 of the 36 blocks form the ring.
                if (bi is >= 0 and < 2 && bj is >= 0 and < 2) continue;
                float bx = x0 + bi * block, bz = z0 + bj * block;
                // Stopping one unit short keeps float rounding from adding an extra row past the
                // block's end.
                for (float z = bz; z < bz + block - 1f; z += apron)
                    for (float x = bx; x < bx + block - 1f; x += apron)
                        Cell(x, z, x + apron, z + apron);
                Flush($"Apron{bi + 2}_{bj + 2}");
            }
        return pieces;
    }

    private static Mesh RunwayMesh(Vector3 top)
    {
        var b = new MeshBuilder { Color = new Color(0.2f, 0.21f, 0.22f) };
        // The box is centred 0.6 below the top and 1.2 high, so its upper face lies at the given
        // height and its lower part is buried in the ground.
        b.Box(top - new Vector3(0f, 0.6f, 0f), new Vector3(RunwayWidth, 1.2f, RunwayLength));
        b.Color = new Color(0.92f, 0.92f, 0.88f);
        // Marks are 0.06 high and centred 0.02 above the slab: they stand out by 0.05 and reach
        // 0.01 into it, which avoids coinciding faces.
        var mark = top + new Vector3(0f, 0.02f, 0f);
        for (float z = -RunwayLength / 2f + 70f; z < RunwayLength / 2f - 60f; z += 45f)
            b.Box(mark + new Vector3(0f, 0f, z), new Vector3(1.2f, 0.06f, 22f));
        foreach (float end in new[] { -1f, 1f })
        {
            // Eight stripes from x = -17.5 to 17.5, spanning 320 to 344 units from the centre,
            // clear of the centre-line dashes and the side lines.
            for (int i = 0; i < 8; i++)
                b.Box(mark + new Vector3(-17.5f + i * 5f, 0f, end * (RunwayLength / 2f - 18f)), new Vector3(2.2f, 0.06f, 24f));
        }
        foreach (float side in new[] { -1f, 1f })
            b.Box(mark + new Vector3(side * (RunwayWidth / 2f - 1.5f), 0f, 0f), new Vector3(0.9f, 0.06f, RunwayLength - 8f));
        return b.ToMesh("Runway");
    }

    private static void PlaceValley(Landscape ground, ContentRandom rng, List<Obstacle> into)
    {
        var rockColour = new Color(0.5f, 0.49f, 0.46f);
        // A few meshes are made once and shared by many obstacles; variety comes from the turn and
        // size drawn for each.
        var rocks = Enumerable.Range(0, 4).Select(i => SceneryMeshes.Rock(ground.Seed + i, rockColour)).ToArray();
        var needles = new Color(0.17f, 0.34f, 0.19f);
        var leaves = new Color(0.3f, 0.48f, 0.2f);
        var pine = SceneryMeshes.Pine(needles);
        var broadleaf = SceneryMeshes.Broadleaf(leaves);
        var pineFar = SceneryMeshes.PineFar(needles);
        var broadleafFar = SceneryMeshes.BroadleafFar(leaves);
        var forest = new Noise(ground.Seed + 7);
        Scatter(ground, rng, into, 60, 0.5f, 700f, (p, h) =>
            new Obstacle(ObstacleKind.Rock, rocks[rng.Range(0, rocks.Length)], p, rng.Range(0f, 360f), rng.Range(10f, 34f), new Vector3(1f, 0.85f, 1f)));
        Scatter(ground, rng, into, 1100, 0.8f, 380f, (p, h) =>
        {
            // Low noise leaves clearings, so the 1100 attempts give groves rather than an even
            // spread. A spot refused here has used only its two position draws.
            if (forest.Fractal(new Vector2(p.X, p.Z) / 600f, 3) < -0.05f) return null;
            // Above 150 only pines grow, and the short circuit then skips a draw. Changing this
            // height therefore also shifts all later random placement.
            bool conifer = h > 150f || rng.Value() < 0.5f;
            return new Obstacle(ObstacleKind.Tree, conifer ? pine : broadleaf, p, rng.Range(0f, 360f), rng.Range(16f, 30f), new Vector3(0.3f, 1f, 0.3f))
            {
                FarMesh = conifer ? pineFar : broadleafFar,
            };
        });
        AddAirfield(ground, into);
        AddMasts(ground, into, 6);
    }

    private static void PlaceCanyon(Landscape ground, ContentRandom rng, List<Obstacle> into)
    {
        var rockColour = new Color(0.62f, 0.38f, 0.26f);
        var rocks = Enumerable.Range(0, 4).Select(i => SceneryMeshes.Rock(ground.Seed + i, rockColour)).ToArray();
        var pillars = Enumerable.Range(0, 3).Select(i => SceneryMeshes.Pillar(ground.Seed + 10 + i)).ToArray();
        var shrubColour = new Color(0.46f, 0.47f, 0.26f);
        var shrub = SceneryMeshes.Broadleaf(shrubColour);
        var shrubFar = SceneryMeshes.BroadleafFar(shrubColour);
        Scatter(ground, rng, into, 70, 0.55f, 900f, (p, h) =>
            new Obstacle(ObstacleKind.Rock, rocks[rng.Range(0, rocks.Length)], p, rng.Range(0f, 360f), rng.Range(12f, 40f), new Vector3(1f, 0.85f, 1f)));
        Scatter(ground, rng, into, 70, 0.7f, 900f, (p, h) =>
            new Obstacle(ObstacleKind.Rock, pillars[rng.Range(0, pillars.Length)], p, rng.Range(0f, 360f), rng.Range(35f, 80f), new Vector3(0.4f, 1f, 0.4f)));
        Scatter(ground, rng, into, 300, 0.85f, 900f, (p, h) =>
            new Obstacle(ObstacleKind.Tree, shrub, p, rng.Range(0f, 360f), rng.Range(5f, 9f), new Vector3(0.6f, 0.8f, 0.6f)) { FarMesh = shrubFar });
        AddAirfield(ground, into);
        AddMasts(ground, into, 5);
    }

    /// <summary>Tries <paramref name="attempts"/> random spots on dry, gentle (normal y ≥ <paramref name="flatness"/>) ground
    /// below <paramref name="maxHeight"/>, away from the runway.</summary>
    private static void Scatter(Landscape ground, ContentRandom rng, List<Obstacle> into, int attempts, float flatness, float maxHeight,
        Func<Vector3, float, Obstacle?> make)
    {
        var field = ground.Height;
        for (int n = 0; n < attempts; n++)
        {
            float x = field.Origin.X + rng.Range(0.04f, 0.96f) * field.SizeX;
            float z = field.Origin.Z + rng.Range(0.04f, 0.96f) * field.SizeZ;
            float h = field.HeightAt(x, z);
            // Truncation picks the cell's lower corner, so the slope is judged at a nearby sample
            // while the height is exact. The 4% margin keeps i and j well inside the grid.
            int i = (int)((x - field.Origin.X) / field.CellSize), j = (int)((z - field.Origin.Z) / field.CellSize);
            // A refused spot is not tried again, so attempts is an upper limit on what gets
            // placed.
            if (h < ground.WaterLevel + 4f || h > maxHeight || field.NormalAt(i, j).Y < flatness) continue;
            if (NearRunway(ground, x, z, 160f)) continue;
            // Sink the base a little so slopes leave no gap under it.
            var o = make(new Vector3(x, h - 0.6f, z), h);
            if (o is not null) into.Add(o);
        }
    }

    /// <summary>
    /// A plain rectangle test on the obstacle's centre, not its extent. With the margin of 160 it
    /// covers 182.5 units either side in x and 510 in z.
    /// </summary>
    private static bool NearRunway(Landscape ground, float x, float z, float margin) =>
        MathF.Abs(x - ground.RunwayCentre.X) < ground.RunwaySize.X / 2f + margin
        && MathF.Abs(z - ground.RunwayCentre.Z) < ground.RunwaySize.Y / 2f + margin;

    private static void AddAirfield(Landscape ground, List<Obstacle> into)
    {
        // Tower and hangars stand 92.5 and 102.5 units to the +x side, on ground that is level or
        // nearly so and inside the area Scatter keeps free. No random draws are used, and the -0.3
        // sinks their bases slightly.
        var c = ground.RunwayCentre;
        float side = ground.RunwaySize.X / 2f + 70f;
        var tower = SceneryMeshes.ControlTower();
        var hangar = SceneryMeshes.Hangar();
        into.Add(new Obstacle(ObstacleKind.Tower, tower, ground.Above(c.X + side, c.Z + 60f, -0.3f), 0f, 32f, new Vector3(0.5f, 1f, 0.5f)));
        for (int k = 0; k < 2; k++)
            into.Add(new Obstacle(ObstacleKind.Hangar, hangar, ground.Above(c.X + side + 10f, c.Z - 60f - k * 70f, -0.3f), -90f, 48f,
                new Vector3(1f, 0.4f, 1.2f)));
    }

    /// <summary>Radio masts on the highest gentle hilltops that are not mountains, at least 400 units apart.</summary>
    private static void AddMasts(Landscape ground, List<Obstacle> into, int count)
    {
        var field = ground.Height;
        var mast = SceneryMeshes.RadioMast();
        var spots = new List<(float h, Vector3 p)>();
        for (int j = 4; j < field.Depth - 4; j += 2)
            for (int i = 4; i < field.Width - 4; i += 2)
            {
                var p = field.SamplePosition(i, j);
                if (p.Y < 60f || p.Y > 330f || field.NormalAt(i, j).Y < 0.9f || NearRunway(ground, p.X, p.Z, 300f)) continue;
                spots.Add((p.Y, p));
            }
        // Highest first, then greedy: each spot is taken unless a mast already stands within 400
        // units horizontally. With spots at 300, 290 (100 units away) and 250 (500 units away),
        // the first and third get masts. Fewer than count are placed if the spots run out.
        spots.Sort((a, b) => b.h.CompareTo(a.h));
        var placed = new List<Vector3>();
        foreach (var (_, p) in spots)
        {
            if (placed.Count == count) break;
            if (placed.Any(q => Vector2.Distance(new Vector2(q.X, q.Z), new Vector2(p.X, p.Z)) < 400f)) continue;
            placed.Add(p);
            into.Add(new Obstacle(ObstacleKind.Tower, mast, p - new Vector3(0f, 0.5f, 0f), 0f, 90f, new Vector3(0.12f, 1f, 0.12f)));
        }
    }

    /// <summary>
    /// Trees and shrubs merged into one mesh per terrain chunk they stand on, so a renderer can skip those out of
    /// view; with <paramref name="far"/>, of their far look-alikes. Chunks without trees
    /// get no mesh, in both lists alike, so the near and far lists line up.
    /// </summary>
    private static IReadOnlyList<Mesh> MergeScatter(string name, HeightField field, List<Obstacle> obstacles, bool far)
    {
        var builders = new MeshBuilder?[ChunksPerSide * ChunksPerSide];
        float chunk = field.SizeX / ChunksPerSide;
        foreach (var o in obstacles.Where(o => o.Kind == ObstacleKind.Tree))
        {
            // Chunks are 480 units wide, so x = 100 gives (100 + 1920) / 480 = 4.2, chunk 4. The
            // clamp keeps a tree on the outer edge within the array.
            int ci = Math.Clamp((int)((o.Position.X - field.Origin.X) / chunk), 0, ChunksPerSide - 1);
            int cj = Math.Clamp((int)((o.Position.Z - field.Origin.Z) / chunk), 0, ChunksPerSide - 1);
            (builders[cj * ChunksPerSide + ci] ??= new MeshBuilder()).Append(far ? o.FarMesh ?? o.Mesh : o.Mesh, o.Placement);
        }
        var meshes = new List<Mesh>();
        // Empty chunks are skipped, so an index in this list is not an index into the terrain
        // chunks. Near and far lists match only because both calls get the same obstacles.
        for (int k = 0; k < builders.Length; k++)
            if (builders[k] is { } b) meshes.Add(b.ToMesh($"{name}Scatter{k % ChunksPerSide}_{k / ChunksPerSide}"));
        return meshes;
    }

    /// <summary>
    /// Each blend covers the ones before it, so the order sets priority: sand to grass, dark high
    /// woodland, steep rock, high rock, snow, and last the lake bed, which wins under water.
    /// </summary>
    private static Func<HeightField, int, int, Color> ValleyColour(Noise variation) => (field, i, j) =>
    {
        var p = field.SamplePosition(i, j);
        float slope = field.NormalAt(i, j).Y;
        float v = variation.Fractal(new Vector2(p.X, p.Z) / 300f, 3);
        var grass = Color.Lerp(new Color(0.3f, 0.5f, 0.22f), new Color(0.45f, 0.58f, 0.26f), v + 0.5f);
        var c = Color.Lerp(new Color(0.76f, 0.7f, 0.52f), grass, SmoothStep(2f, 10f, p.Y));
        c = Color.Lerp(c, new Color(0.24f, 0.38f, 0.2f), SmoothStep(160f, 260f, p.Y) * 0.7f);
        // The edges are given high to low, so the weight rises as the ground steepens: 0 at a
        // normal y of 0.86, 0.5 at 0.78 and 1 at 0.7.
        c = Color.Lerp(c, new Color(0.45f, 0.43f, 0.41f), SmoothStep(0.86f, 0.7f, slope));
        c = Color.Lerp(c, new Color(0.5f, 0.48f, 0.45f), SmoothStep(300f, 420f, p.Y));
        // The noise shifts the snow line so that it does not follow one exact height, and the
        // slope factor keeps snow off faces whose normal y is under 0.55.
        c = Color.Lerp(c, new Color(0.94f, 0.95f, 0.97f), SmoothStep(470f, 540f, p.Y + v * 60f) * SmoothStep(0.55f, 0.75f, slope));
        return Color.Lerp(c, new Color(0.5f, 0.46f, 0.36f), SmoothStep(-2f, -14f, p.Y));
    };

    private static Func<HeightField, int, int, Color> CanyonColour(Noise variation) => (field, i, j) =>
    {
        var p = field.SamplePosition(i, j);
        float slope = field.NormalAt(i, j).Y;
        float v = variation.Fractal(new Vector2(p.X, p.Z) / 250f, 3);
        var sand = Color.Lerp(new Color(0.76f, 0.62f, 0.45f), new Color(0.7f, 0.53f, 0.37f), v + 0.5f);
        // Rock strata on the walls: red and ochre bands by height.
        float band = MathF.Sin(p.Y / 7f + v * 2f) * 0.5f + 0.5f;
        // The bands repeat about every 44 units of height (7 × 2π), and the noise bends them so
        // they are not perfectly level. They show only where the next blend finds a slope.
        var strata = Color.Lerp(new Color(0.52f, 0.25f, 0.16f), new Color(0.7f, 0.44f, 0.28f), band);
        var c = Color.Lerp(sand, strata, SmoothStep(0.95f, 0.78f, slope));
        c = Color.Lerp(c, new Color(0.8f, 0.75f, 0.62f), SmoothStep(8f, 1f, p.Y));
        return Color.Lerp(c, new Color(0.4f, 0.35f, 0.3f), SmoothStep(-2f, -12f, p.Y));
    };

    /// <summary>
    /// Eases from 0 at edge0 to 1 at edge1, flat at both ends and clamped outside. With edge0 above
    /// edge1 it falls as x grows, which the colour functions use. The edges must differ, as x equal
    /// to both would give 0 / 0.
    /// </summary>
    internal static float SmoothStep(float edge0, float edge1, float x)
    {
        float t = Math.Clamp((x - edge0) / (edge1 - edge0), 0f, 1f);
        return t * t * (3f - 2f * t);
    }
}
