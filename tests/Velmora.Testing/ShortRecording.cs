using Velmora.Engine.Core;
using Velmora.Engine.Input;
using Velmora.Engine.Replay;
using Velmora.Game.FrontEnd;
using Velmora.Game.Mission;
using Velmora.Game.SceneBuilders;

namespace Velmora.Testing;

/// <summary>A short real recording (the first mission, taken off and flown for three seconds), made once for the tests built on it.</summary>
public sealed class ShortRecording
{
    public readonly byte[] File;
    public readonly ReplayData Data;

    public ShortRecording()
    {
        using var run = HeadlessRunner.Start(seed: 3, frameTime: 1 / 60f);
        GameScenes.RegisterAll();
        Scenes.Load(GameScenes.StartScene);
        run.Frame();
        var loading = AllMenus.Instance.loading!.GetComponent<LoadingScene>()!;
        MissionLaunch.Fly(0, 0, 0);
        Assert.True(run.Until(() => loading.TouchToStartLabel!.ActiveInHierarchy, 10));
        Input.AddKeyPress(Key.Enter);
        run.Seconds(3);
        MissionRecording.End();
        run.Frame();
        File = System.IO.File.ReadAllBytes(ReplayFolder.Latest()!);
        Assert.True(ReplayData.TryDecode(File, out var data, out var error), error);
        Data = data!;
        Assert.NotEmpty(Data.Checkpoints);
    }
}
