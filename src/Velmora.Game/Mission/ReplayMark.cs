using Velmora.Engine.Core;
using Velmora.Engine.Replay;

namespace Velmora.Game.Mission;

/// <summary>Over every screen of a replay: the word "Replay" and its keys, so a replay never passes for a live mission.</summary>
public class ReplayMark : Behaviour
{
    public const string Text = "Replay   1 / 2 / 4: speed   Space: pause   Esc: leave";

    public SceneObject? label;

    protected override void OnLateFrame()
    {
        bool playing = Replay.IsPlaying;
        if (label != null && label.ActiveSelf != playing) label.SetActive(playing);
    }
}
