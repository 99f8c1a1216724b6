using System.Text;
using Velmora.Engine.Core;
using Velmora.Engine.Replay;
using Velmora.Game.Combat;
using Velmora.Game.Data;
using Velmora.Game.FrontEnd;
using Velmora.Game.Services;

namespace Velmora.Game.Mission;

/// <summary>
/// Every mission is recorded: its start goes through the engine's replay, which seeds the generator and keeps the
/// frames; the choices kept with it are the mode, level, episode and aircraft and the three files that hold the
/// settings the controls read (bindings, control type, sensitivity, inversion) and the progress (coins, upgrades).
/// The recordings are kept in <see cref="ReplayFolder"/>.
/// </summary>
public static class MissionRecording
{
    // Version 2 adds what the mission inherits from the run before it (see Carried); version 1 is read as a fresh run's.
    static readonly byte[] ChoicesMagic = "VLMCHOICE2"u8.ToArray();
    static readonly byte[] ChoicesMagicV1 = "VLMCHOICE1"u8.ToArray();

    /// <summary>The mission starts (<paramref name="start"/> runs at the top of the next frame), recorded.</summary>
    public static void Begin(Action start) => Replay.BeginMission(Choices, () =>
    {
        Carry.TakeOver();
        start();
    }, Probe, ReplayFolder.Keep);

    /// <summary>The mission ended (its result shows, or the player left it).</summary>
    public static void End() => Replay.EndMission();

    /// <summary>What the game's state is, in a fixed order: every aircraft's pose and hit points, kills, shots alive, coins.</summary>
    public static void Probe(ReplayProbe p)
    {
        var player = GameStartManager.PlayerVehicle;
        p.Add("alive", player != null && player.IsAlive ? 1 : 0, keep: true);
        if (player != null && player.IsAlive)
        {
            p.Add("player", player.Transform.Position, keep: true);
            p.Add("player", player.Transform.Rotation, keep: true);
            p.Add("player.hp", player.GetComponent<DamageManager>()?.HP ?? 0, keep: true);
        }
        var enemies = SceneObject.FindAllWithTag(Tags.Enemy);
        p.Add("enemies", enemies.Count, keep: true);
        for (int i = 0; i < enemies.Count; i++)
        {
            var t = enemies[i].Transform;
            p.Add("enemy", t.Position);
            p.Add("enemy", t.Rotation);
            p.Add("enemy.hp", enemies[i].GetComponent<DamageManager>()?.HP ?? 0);
        }
        p.Add("kills", AllMenus.Instance.flightInput?.totalKilled ?? 0, keep: true);
        var shots = new List<WeaponBase>();
        SceneObject.FindAll(shots);
        p.Add("shots", shots.Count, keep: true);
        p.Add("coins", UserData.totalCoins, keep: true);
        p.Add("time left", UserData.remainingTimeForLevel, keep: true);
    }

    // ---- choices ----

    /// <summary>What a mission was started with, as kept in its recording.</summary>
    public sealed record Choice(int Mode, int Level, int Episode, int Aircraft, bool HouseAds, IReadOnlyList<(string name, byte[] bytes)> Files)
    {
        public Carried Inherited { get; init; } = Carried.FreshRun;
    }

    /// <summary>
    /// What a mission inherits from the missions flown before it in the same run, that a replay (always a fresh run)
    /// would otherwise start without: the clock's time left until the mission sets it, and when the next tip card
    /// comes (none shows at a loading screen soon after the last one, and a card takes the Enter that takes off).
    /// </summary>
    public sealed record Carried(float TimeLeft, HouseAds.Timing? Ads)
    {
        public static readonly Carried FreshRun = new(0f, null);
    }

    /// <summary>The inherited state a replay's mission takes over when it starts (after the recording's clock is set).</summary>
    private sealed class Carry
    {
        public Carried? Pending;

        public static void Expect(Carried carried) => EngineContext.RunState<Carry>().Pending = carried;

        public static void TakeOver()
        {
            var slot = EngineContext.RunState<Carry>();
            if (slot.Pending is not { } c) return;
            slot.Pending = null;
            UserData.remainingTimeForLevel = c.TimeLeft;
            if (c.Ads is { } timing && SceneObject.FindFirst<HouseAds>() is { } ads) ads.Restore(timing);
        }
    }

    /// <summary>A replay's mission starts from what the recorded one inherited.</summary>
    public static void ExpectInherited(Choice choice) => Carry.Expect(choice.Inherited);

    static readonly string[] FileNames = ["prefs.dat", GameConstants.fileName.TrimStart('/'), GameConstants.PlayerDataFile.TrimStart('/')];

    static byte[] Choices()
    {
        // The files are written from what is in memory now, so they are what the game would read back.
        Prefs.Save();
        try
        {
            UserData.Instance.SaveData();
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Logged by the save; the recording keeps what is on disk.
        }
        UserData.Instance.SavePlayerData();

        using var m = new MemoryStream();
        using (var w = new BinaryWriter(m, Encoding.UTF8))
        {
            w.Write(ChoicesMagic);
            w.Write(UserData.currentMode);
            w.Write(UserData.currentLevel);
            w.Write(UserData.currentEpisode);
            w.Write(UserData.currentVehicle);
            // Tip cards take keys and clicks while they show: a replay must have them where the recording had them.
            w.Write(AdOptions.HouseAds);
            w.Write(UserData.remainingTimeForLevel);
            var ads = SceneObject.FindFirst<HouseAds>();
            w.Write(ads != null);
            if (ads != null)
            {
                var t = ads.CurrentTiming;
                w.Write(t.Ready);
                w.Write(t.LoadedAt);
                w.Write(t.LastShown);
                w.Write(t.NextTip);
            }
            var files = new List<(string, byte[])>();
            foreach (var name in FileNames)
            {
                // Only read: the data folder is not made here, so a folder that cannot exist costs nothing.
                var path = Path.Combine(Storage.Location, name);
                try
                {
                    if (File.Exists(path)) files.Add((name, File.ReadAllBytes(path)));
                }
                catch (Exception e) when (e is IOException or UnauthorizedAccessException)
                {
                    Log.Error($"Recording the mission: {path} could not be read ({e.Message}); its replay starts without it");
                }
            }
            w.Write(files.Count);
            foreach (var (name, bytes) in files)
            {
                w.Write(name);
                w.Write(bytes.Length);
                w.Write(bytes);
            }
        }
        return m.ToArray();
    }

    /// <summary>Reads the choices of a recording; false when they are not a mission's.</summary>
    public static bool TryReadChoices(byte[] bytes, out Choice? choice, out string error)
    {
        choice = null;
        try
        {
            using var r = new BinaryReader(new MemoryStream(bytes), Encoding.UTF8);
            var magic = r.ReadBytes(ChoicesMagic.Length);
            bool v1 = magic.AsSpan().SequenceEqual(ChoicesMagicV1);
            if (!v1 && !magic.AsSpan().SequenceEqual(ChoicesMagic)) throw new InvalidDataException("not a mission's choices");
            int mode = r.ReadInt32(), level = r.ReadInt32(), episode = r.ReadInt32(), aircraft = r.ReadInt32();
            if ((uint)mode >= (uint)Enum.GetValues<Enums.ModeType>().Length || (uint)level >= GameConstants.totalLevelPerEpisode
                || (uint)episode >= GameConstants.totalEpisodes || (uint)aircraft >= GameConstants.totalVehicles)
                throw new InvalidDataException($"no mission of mode {mode}, level {level}, episode {episode}, aircraft {aircraft}");
            bool houseAds = r.ReadBoolean();
            var inherited = Carried.FreshRun;
            if (!v1)
            {
                float timeLeft = Seconds(r.ReadSingle());
                HouseAds.Timing? timing = r.ReadBoolean()
                    ? new HouseAds.Timing(r.ReadBoolean(), Moment(r.ReadSingle()), Moment(r.ReadSingle()), Count(r.ReadInt32()))
                    : null;
                inherited = new Carried(timeLeft, timing);
            }
            int n = r.ReadInt32();
            if (n < 0 || n > FileNames.Length) throw new InvalidDataException("unexpected files");
            var files = new List<(string, byte[])>();
            for (int i = 0; i < n; i++)
            {
                string name = r.ReadString();
                if (Array.IndexOf(FileNames, name) < 0) throw new InvalidDataException($"unexpected file '{name}'");
                int length = r.ReadInt32();
                if (length < 0 || length > SaveFileCodec.MaxFileBytes * 16) throw new InvalidDataException("a file too long");
                var b = r.ReadBytes(length);
                if (b.Length != length) throw new EndOfStreamException();
                files.Add((name, b));
            }
            if (r.BaseStream.Position != r.BaseStream.Length) throw new InvalidDataException("bytes after the choices");
            choice = new Choice(mode, level, episode, aircraft, houseAds, files) { Inherited = inherited };
            error = "";
            return true;
        }
        catch (Exception e) when (e is IOException or InvalidDataException or ArgumentException or FormatException or DecoderFallbackException)
        {
            error = $"its mission choices: {e.Message}";
            return false;
        }
    }

    static int Count(int n) => n >= 0 ? n : throw new InvalidDataException($"a count of {n}");

    /// <summary>A time the game kept: finite, and within what a run can reach.</summary>
    static float Seconds(float t) =>
        float.IsFinite(t) && MathF.Abs(t) <= 1e6f ? t : throw new InvalidDataException($"a time of {t}");

    /// <summary>A moment the tip cards keep: a time, or NaN (none due) or minus infinity (never shown), as a run starts with.</summary>
    static float Moment(float t) => float.IsNaN(t) || float.IsNegativeInfinity(t) ? t : Seconds(t);

    /// <summary>Writes the recorded files into the data folder (a fresh one: a replay never touches the player's own).</summary>
    public static void WriteFiles(Choice choice)
    {
        foreach (var (name, bytes) in choice.Files) Storage.WriteAllBytesAtomic(Path.Combine(Storage.DataFolder, name), bytes);
    }
}
