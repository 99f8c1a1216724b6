using Velmora.Engine.Audio;
using Velmora.Engine.Rendering;

namespace Velmora.Game.Content;

/// <summary>The meshes of the combat effects, built once.</summary>
public sealed class EffectMeshes
{
    public required Mesh MuzzleFlash { get; init; }
    public required Mesh Afterburner { get; init; }
    public required Mesh Tracer { get; init; }
    public required Mesh Missile { get; init; }
    public required Mesh Rocket { get; init; }
    public required Mesh ShellCase { get; init; }
    public required IReadOnlyList<Mesh> Debris { get; init; }

    public static EffectMeshes Build() => new()
    {
        MuzzleFlash = EffectVisuals.MuzzleFlash(),
        Afterburner = EffectVisuals.Afterburner(),
        Tracer = EffectVisuals.Tracer(),
        Missile = EffectVisuals.Missile(),
        Rocket = EffectVisuals.Rocket(),
        ShellCase = EffectVisuals.ShellCase(),
        Debris = EffectVisuals.Debris(),
    };
}

/// <summary>
/// Everything the game shows and plays, generated at start-up. The pieces are independent, so they are built
/// side by side; each comes from its own fixed seed, so the result is the same on every run.
/// </summary>
public sealed class GameContent
{
    public required IReadOnlyList<AircraftModel> PlayerJets { get; init; }
    public required IReadOnlyList<AircraftModel> Enemies { get; init; }
    public required Landscape Valley { get; init; }
    public required Landscape Canyon { get; init; }
    public required SpriteAtlas Atlas { get; init; }
    public required Texture PitchLadder { get; init; }
    /// <summary>Particle pictures by name (<see cref="Pictures.Smoke"/>, <see cref="Pictures.Spark"/>, <see cref="Pictures.Flash"/>).</summary>
    public required IReadOnlyDictionary<string, Texture> ParticleTextures { get; init; }
    public required IReadOnlyDictionary<string, SoundClip> Sounds { get; init; }
    public required EffectMeshes Effects { get; init; }
    /// <summary>The cloud layer of every sky, by sky name.</summary>
    public required IReadOnlyDictionary<string, IReadOnlyList<Mesh>> Clouds { get; init; }

    private static readonly Lazy<GameContent> shared = new(() => Create());

    /// <summary>The content of this run, built on first use.</summary>
    public static GameContent Shared => shared.Value;

    /// <summary>Starts building this run's content on a worker, so that the first use finds it ready or nearly.</summary>
    public static void BuildAhead() => Task.Run(() => shared.Value);

    /// <summary>The particle picture a look asks for.</summary>
    public Texture? ParticleTexture(ParticleLook look) => ParticleTextures.GetValueOrDefault(look.Picture);

    /// <summary>The landscape of a mission scene ("Classic" or "Race").</summary>
    public Landscape LandscapeFor(string scene) => scene == "Race" ? Canyon : Valley;

    public static GameContent Create(int soundSeed = 7)
    {
        var sounds = Task.Run(() => SoundLibrary.Build(soundSeed));
        var atlas = Task.Run(PictureAtlas.Build);
        var valley = Task.Run(() => Landscapes.Valley());
        var canyon = Task.Run(() => Landscapes.Canyon());
        var players = Task.Run(() => Enumerable.Range(0, AircraftCatalog.PlayerJetCount).Select(AircraftCatalog.PlayerJet).ToArray());
        var enemies = Task.Run(() => Enumerable.Range(0, AircraftCatalog.EnemyCount).Select(AircraftCatalog.Enemy).ToArray());
        var effects = Task.Run(EffectMeshes.Build);
        var clouds = Task.WhenAll(valley, canyon).ContinueWith(_ =>
            valley.Result.Skies.Select(s => (s, valley.Result)).Concat(canyon.Result.Skies.Select(s => (s, canyon.Result)))
                .ToDictionary(x => x.s.Name, x => CloudLayer.Build(x.s, x.Item2.Height, x.Item2.Seed + x.s.Name.Length), StringComparer.Ordinal));
        var ladder = PictureAtlas.PitchLadder();
        var particles = new[] { Pictures.Smoke, Pictures.Spark, Pictures.Flash }.ToDictionary(n => n, PictureAtlas.Single, StringComparer.Ordinal);
        return new GameContent
        {
            PlayerJets = players.Result,
            Enemies = enemies.Result,
            Valley = valley.Result,
            Canyon = canyon.Result,
            Atlas = atlas.Result,
            PitchLadder = ladder,
            ParticleTextures = particles,
            Sounds = sounds.Result,
            Effects = effects.Result,
            Clouds = clouds.Result,
        };
    }
}
