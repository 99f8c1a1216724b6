using System.Numerics;
using Velmora.Engine.Core;
using Velmora.Engine.UI;
using Velmora.Game.Content;
using Velmora.Game.Mission;

namespace Velmora.Game.SceneBuilders.Menus;

/// <summary>"Replay last mission" on a result screen's card: plays back the mission just flown.</summary>
public sealed class ReplayLastButton : Behaviour
{
    public const string Caption = "Replay last mission";

    public void ReplayLast() => MissionReplay.RequestLast();

    public static Button Add(SceneObject screen, Transform card, Vector2 position, Vector2 size) =>
        MenuKit.Button(card, "ReplayLast", position, size, Pictures.IconPlay, Caption,
            screen.AddComponent<ReplayLastButton>().SceneObject, nameof(ReplayLast));
}
