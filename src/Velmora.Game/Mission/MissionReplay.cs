using Velmora.Engine.Core;
using Velmora.Engine.Rendering;
using Velmora.Engine.Replay;
using Velmora.Game.Data;
using Velmora.Game.FrontEnd;

namespace Velmora.Game.Mission;

/// <summary>
/// Plays a recorded mission: the recorded settings and progress go into the (fresh) data folder, the menus load as at
/// start-up, and the mission starts through the menus' own mission start; from then on the recording feeds the frames.
/// </summary>
public static class MissionReplay
{
    /// <summary>
    /// Reads a recording file and checks it whole (every frame, the mission's choices); false with a clear reason when it
    /// is missing, damaged or not a recording. Only a regular file is read, and no more of it than a recording can be.
    /// </summary>
    public static bool TryOpen(string path, out ReplayData? data, out MissionRecording.Choice? choice, out string error)
    {
        data = null;
        choice = null;
        var outcome = Storage.ReadSmallFile(path, ReplayData.MaxFileBytes, out var bytes, out error);
        if (outcome == Storage.ReadOutcome.Missing) error = "no such file";
        if (outcome != Storage.ReadOutcome.Read
            || !ReplayData.TryDecode(bytes, out data, out error) || !MissionRecording.TryReadChoices(data!.Choices, out choice, out error))
        {
            error = $"{path}: {DamagedText} ({error})";
            data = null;
            return false;
        }
        return true;
    }

    /// <summary>What the player is told of any recording that cannot be played, whatever the fault.</summary>
    public const string DamagedText = "the replay is damaged";

    /// <summary>
    /// Puts the recorded files into the data folder and loads the menus. The caller has reset the engine and pointed
    /// the data folder at a fresh folder; then it lets the menus <see cref="Settle"/> and calls <see cref="Launch"/>.
    /// </summary>
    public static void Prepare(ReplayData data, MissionRecording.Choice choice)
    {
        MissionRecording.WriteFiles(choice);
        Services.AdOptions.ForThisRun(choice.HouseAds);
        MissionRecording.ExpectInherited(choice);
        Replay.Play(data);
        Scenes.Load(GameConstants.menusScene);
    }

    /// <summary>
    /// Runs <paramref name="frame"/> until the menus are as a player finds them before any mission: loaded, and the tip
    /// cards' service started with its banner in (a second or so); then the host calls <see cref="Launch"/>.
    /// </summary>
    public static void Settle(Action frame)
    {
        for (int i = 0; i < 600; i++)
        {
            frame();
            if (SceneObject.FindFirst<Services.HouseAds>() is not { } ads || ads.Settled) return;
        }
    }

    /// <summary>The window's host plays the recording asked for here after the frame (the engine starts afresh for it).</summary>
    private sealed class Request
    {
        public string? Path;
    }

    /// <summary>Asks for the newest recording to be played; with none yet, the player is told so.</summary>
    public static void RequestLast()
    {
        var latest = ReplayFolder.Latest();
        if (latest is null)
        {
            Notice.Show("No mission has been recorded yet.");
            return;
        }
        EngineContext.RunState<Request>().Path = latest;
    }

    /// <summary>The recording asked for since the last call, if any.</summary>
    public static string? TakeRequest()
    {
        var request = EngineContext.RunState<Request>();
        var path = request.Path;
        request.Path = null;
        return path;
    }

    /// <summary>
    /// After a replay asked for on a result screen: the hangar over the main menu, where that screen's Continue leads
    /// (the replay ran in an engine of its own, so the result screen itself is gone).
    /// </summary>
    public static void OpenHangar()
    {
        var menus = AllMenus.Instance;
        if (menus.mainmenu != null && menus.vehiclemenu != null)
            menus.ShowMenu(menus.mainmenu, menus.vehiclemenu);
    }

    /// <summary>Starts the recorded mission as the menus start one.</summary>
    public static void Launch(MissionRecording.Choice choice)
    {
        UserData.currentEpisode = choice.Episode;
        MissionLaunch.Fly(choice.Mode, choice.Level, choice.Aircraft);
    }
}
