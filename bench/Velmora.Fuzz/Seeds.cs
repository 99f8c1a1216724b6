using Velmora.Engine.Core;
using Velmora.Engine.Input;
using Velmora.Engine.Replay;
using Velmora.Game.Data;
using Velmora.Game.Flight;
using Velmora.Game.FrontEnd;
using Velmora.Game.Mission;
using Velmora.Testing;
using Velmora.Game.SceneBuilders;

namespace Velmora.Fuzz;

/// <summary>Real inputs for every target: a mission recorded headless, and the files the game wrote while it flew it.</summary>
internal static class Seeds
{
    public static void Write(string folder)
    {
        using var run = HeadlessRunner.Start(seed: 4, frameTime: 1 / 60f);
        GameScenes.RegisterAll();
        Scenes.Load(GameScenes.StartScene);
        run.Frame();
        // Stored bindings and a purchase, so the preferences and the settings file hold more than their defaults.
        ControlBindings.BindKey(MissionControl.Fire, 0, Key.F);
        UserData.Instance.PlayerData.Sensitivity = 0.8f;
        UserData.Instance.SavePlayerData();
        var loading = AllMenus.Instance.loading!.GetComponent<LoadingScene>()!;
        MissionLaunch.Fly(0, 0, 0);
        for (int i = 0; i < 600 && !loading.TouchToStartLabel!.ActiveInHierarchy; i++) run.Frame();
        Input.AddKeyPress(Key.Enter);
        run.Seconds(2);
        MissionRecording.End();
        run.Frame();

        var file = File.ReadAllBytes(ReplayFolder.Latest() ?? throw new InvalidOperationException("the mission was not recorded"));
        if (!ReplayData.TryDecode(file, out var data, out var error)) throw new InvalidOperationException(error);
        var prefs = File.ReadAllBytes(Path.Combine(run.DataFolder, "prefs.dat"));
        var settings = File.ReadAllBytes(UserData.SettingsFilePath);
        Put(folder, "replay", "mission.bin", data!.Body());
        Put(folder, "replay-file", "mission.vreplay", file);
        Put(folder, "choices", "mission.bin", data.Choices);
        Put(folder, "save", "progress.dat", File.ReadAllBytes(UserData.ProgressFilePath));
        Put(folder, "save", "settings.dat", settings);
        // The preferences' first copy and the journal without their checksums, which the harness makes again.
        Put(folder, "prefs", "prefs.bin", prefs[..(prefs.Length / 2 - 4)]);
        Put(folder, "journal", "purchase.bin", Storage.EncodeJournal([("prefs.dat", prefs), ("PlayerData.dat", settings)])[..^8]);
        Console.WriteLine($"seeds written to {folder}: a recording of {data.FrameCount} frames ({file.Length} bytes) and the files beside it");
    }

    private static void Put(string folder, string target, string name, byte[] bytes)
    {
        var dir = Path.Combine(folder, target);
        Directory.CreateDirectory(dir);
        File.WriteAllBytes(Path.Combine(dir, name), bytes);
    }
}
