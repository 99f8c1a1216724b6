using System.Diagnostics;
using Velmora.Engine.Core;
using Velmora.Game.Data;
using Velmora.SaveCrash;

namespace Velmora.Testing;

/// <summary>What a run of kills found.</summary>
public sealed record KillReport(int Kills, int CaughtMidSave, int Rounds, int Losses, int Leftovers, int MostTemporaries, long LargestLog, TimeSpan Took, IReadOnlyList<string> Problems)
{
    public override string ToString() =>
        $"{Kills} kills in {Took.TotalSeconds:F1} s ({CaughtMidSave} in the middle of a save, {Rounds} rounds of three saves): " +
        $"{Losses} losses, {Leftovers} times a temporary file too many " +
        $"(most at once beside one file: {MostTemporaries}), velmora.log at most {LargestLog} bytes" +
        (Problems.Count > 0 ? "\n  " + string.Join("\n  ", Problems.Take(20)) : "");
}

/// <summary>
/// Starts the save loop in a process of its own, kills it with SIGKILL at a random moment, then reads every
/// file with the game's own loaders: each value must be the one of the last save the loop reported finished
/// or of the save it was in (never a default, never a mix), and beside each file at most one temporary file
/// (that of the interrupted save) may remain. Then again, on the same folder, as many times as asked.
/// </summary>
public static class KillDriver
{
    private static readonly string[] Files = ["data.dat", "PlayerData.dat", "prefs.dat"];

    public static KillReport Run(int kills, int seed, string? programDll = null)
    {
        var dll = programDll ?? Path.Combine(AppContext.BaseDirectory, "Velmora.SaveCrash.dll");
        var folder = Path.Combine(Path.GetTempPath(), "velmora-savecrash-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(folder);
        var rng = new Random(seed);
        var problems = new List<string>();
        int losses = 0, leftovers = 0, mostTemps = 0, midSave = 0;
        long largestLog = 0;
        // The round each store's file is known to hold (0: none saved yet).
        var known = new Dictionary<char, int> { ['P'] = 0, ['S'] = 0, ['F'] = 0 };
        var clock = Stopwatch.StartNew();
        try
        {
            for (int kill = 1; kill <= kills; kill++)
            {
                var (startedRound, reported) = RunAndKill(dll, folder, rng.Next(0, 40));
                // Per store: the round of its last finished save, and that of the save it may have been in.
                var allowed = new Dictionary<char, (int Before, int InProgress)>();
                foreach (var store in known.Keys)
                    allowed[store] = reported.TryGetValue(store, out int r) ? (r, r + 1) : (known[store], startedRound);

                bool caught = false;
                foreach (var file in Files)
                {
                    int temps = Directory.GetFiles(folder, "." + file + ".*.tmp").Length;
                    caught |= temps > 0;
                    mostTemps = Math.Max(mostTemps, temps);
                    if (temps > 1)
                    {
                        leftovers++;
                        problems.Add($"kill {kill}: {temps} temporary files beside {file}");
                    }
                }
                if (caught) midSave++;
                var log = new FileInfo(Path.Combine(folder, Log.FileName));
                if (log.Exists) largestLog = Math.Max(largestLog, log.Length);

                var found = Check(folder, allowed, known);
                foreach (var p in found) problems.Add($"kill {kill}: {p}");
                if (found.Count > 0) losses++;
            }
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
        return new KillReport(kills, midSave, known.Values.Max(), losses, leftovers, mostTemps, largestLog, clock.Elapsed, problems);
    }

    /// <summary>
    /// Runs the loop until it has loaded, lets it save for a few milliseconds, kills it; returns the round it
    /// started at and the last round of each store it reported finished.
    /// </summary>
    private static (int Started, Dictionary<char, int> Last) RunAndKill(string dll, string folder, int delayMs, string loop = "save", bool term = false)
    {
        var psi = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        psi.ArgumentList.Add(dll);
        psi.ArgumentList.Add(loop);
        // A killed runtime leaves its debugging pipes in the temporary folder: it opens none.
        psi.Environment["DOTNET_EnableDiagnostics"] = "0";
        psi.ArgumentList.Add(folder);
        var last = new Dictionary<char, int>();
        int startedRound = 0;
        using var started = new ManualResetEventSlim();
        using var p = new Process { StartInfo = psi };
        p.OutputDataReceived += (_, e) =>
        {
            if (e.Data is not { Length: > 2 } line) return;
            if (line.StartsWith("started ", StringComparison.Ordinal) && int.TryParse(line.AsSpan(8), out startedRound)) started.Set();
            else if (int.TryParse(line.AsSpan(2), out int round)) lock (last) last[line[0]] = round;
        };
        p.ErrorDataReceived += (_, _) => { };
        p.Start();
        p.BeginOutputReadLine();
        p.BeginErrorReadLine();
        if (!started.Wait(TimeSpan.FromSeconds(60))) throw new TimeoutException("the save loop did not start");
        Thread.Sleep(delayMs);
        if (term) Signal(p.Id, "TERM");
        else p.Kill(); // SIGKILL on Unix: no handler runs, no buffer is flushed
        p.WaitForExit(); // also drains what it wrote before it died
        lock (last) return (startedRound, new Dictionary<char, int>(last));
    }

    private static void Signal(int pid, string name)
    {
        using var kill = Process.Start("kill", ["-" + name, pid.ToString(System.Globalization.CultureInfo.InvariantCulture)]);
        kill.WaitForExit();
    }

    /// <summary>
    /// The purchase loop killed as often as asked, by SIGKILL and SIGTERM in turn: after each kill the coins on disk
    /// and the upgrade level on disk must add up, and the level must be the last one reported bought or the next.
    /// </summary>
    public static KillReport RunPurchases(int kills, int seed, string? programDll = null)
    {
        var dll = programDll ?? Path.Combine(AppContext.BaseDirectory, "Velmora.SaveCrash.dll");
        var folder = Directory.CreateTempSubdirectory("velmora-purchasecrash-").FullName;
        var rng = new Random(seed);
        var problems = new List<string>();
        int losses = 0, level = 0;
        var clock = Stopwatch.StartNew();
        try
        {
            for (int kill = 1; kill <= kills; kill++)
            {
                var (started, reported) = RunAndKill(dll, folder, rng.Next(0, 40), "buy", term: kill % 2 == 0);
                int last = reported.TryGetValue('B', out int r) ? r : started;
                EngineLoop.ResetAll();
                Log.ToFile = false;
                SaveLoop.LoadAsTheGameStarts(folder);
                level = PurchaseLoop.NewUpgrade().CurrentUpgradeLevel;
                int coins = UserData.Instance.PlayerData.TotalCoins;
                var found = new List<string>();
                if (coins + PurchaseLoop.Price * level != PurchaseLoop.Balance)
                    found.Add($"{coins} coins beside level {level}: they should add up to {PurchaseLoop.Balance}");
                if (level != last && level != last + 1) found.Add($"level {level} on disk, {last} was reported bought");
                foreach (var (logged, text) in Log.Recent)
                    if (logged == LogLevel.Error) found.Add($"{logged}: {text}");
                EngineLoop.ResetAll();
                foreach (var p in found) problems.Add($"kill {kill}: {p}");
                if (found.Count > 0) losses++;
            }
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
        return new KillReport(kills, 0, level, losses, 0, 0, 0, clock.Elapsed, problems);
    }

    /// <summary>Reads the folder as the game does at start and checks every value; records the rounds found.</summary>
    private static List<string> Check(string folder, Dictionary<char, (int Before, int InProgress)> allowed, Dictionary<char, int> known)
    {
        var problems = new List<string>();
        EngineLoop.ResetAll();
        Log.ToConsole = false;
        Log.ToFile = false;
        Storage.UseFolder(folder);
        var userData = UserData.Instance;
        userData.LoadData();
        userData.LoadPlayerData();
        foreach (var (level, text) in Log.Recent)
            if (level != LogLevel.Info) problems.Add($"{level}: {text}");

        known['P'] = Expect(problems, "progress", UserData.highScore, allowed['P']);
        var read = SaveLoop.ProgressText();
        if (known['P'] > 0)
        {
            SaveLoop.Progress(known['P']);
            if (SaveLoop.ProgressText() != read) problems.Add($"progress file mixes rounds: {read}, round {known['P']} is {SaveLoop.ProgressText()}");
        }

        var s = userData.PlayerData;
        known['S'] = Expect(problems, "settings", s.CollectedStars, allowed['S']);
        var p = new UserData.Player_Data();
        if (known['S'] > 0)
        {
            SaveLoop.Settings(p, known['S']);
            if ((s.TotalCoins, s.Sensitivity, s.Vertical) != (p.TotalCoins, p.Sensitivity, p.Vertical))
                problems.Add($"settings file mixes rounds: {(s.TotalCoins, s.Sensitivity, s.Vertical)} for round {known['S']}");
        }

        known['F'] = Expect(problems, "preferences", Prefs.GetInt(SaveLoop.RoundKey), allowed['F']);
        if (Prefs.GetFloat(SaveLoop.HalfKey) != known['F'] * 0.5f)
            problems.Add($"preferences mix rounds: {Prefs.GetFloat(SaveLoop.HalfKey)} for round {known['F']}");
        EngineLoop.ResetAll();
        return problems;
    }

    /// <summary>A store must hold the round of its last finished save or of the save that was cut off.</summary>
    private static int Expect(List<string> problems, string what, int found, (int Before, int InProgress) allowed)
    {
        if (found != allowed.Before && found != allowed.InProgress)
            problems.Add($"{what} holds round {found}, expected {allowed.Before} or {allowed.InProgress}");
        return found;
    }
}
