using System.Numerics;
using Velmora.Engine;
using Velmora.Engine.UI;
using Velmora.Game.Content;
using Velmora.Game.Mission;

namespace Velmora.Game.SceneBuilders.Menus;

/// <summary>"Replay last mission" under a result screen's card: plays back the mission just flown.</summary>
public sealed class ReplayLastButton : Behaviour
{
    public const string Caption = "Replay last mission";

    public void ReplayLast() => MissionReplay.RequestLast();

    public static Button Add(SceneObject screen, Vector2 position) =>
        MenuKit.Button(screen.Transform, "ReplayLast", position, new Vector2(300, 44), Pictures.IconPlay, Caption,
            screen.AddComponent<ReplayLastButton>().SceneObject, nameof(ReplayLast));
}
