/*
 * Builds the level-failed screen, hidden at first, and returns its root object. The root carries
 * LevelFailData, which is handed the labels of the result rows, and LevelFailListener, whose
 * methods the Restart and Continue buttons call by name. The texts, rows and buttons are built on
 * one card, which slides in with the screen and can scroll in a low window.
 */
using System.Numerics;
using Velmora.Engine.Core;
using Velmora.Engine.UI;
using Velmora.Game.Content;
using Velmora.Game.FrontEnd;
using Velmora.Game.Mission;

namespace Velmora.Game.SceneBuilders.Menus;

/// <summary>The level-failed screen: the consolation bonus in three lines, Restart and Continue; under it, a replay of the mission.</summary>
public static class LevelFailPanel
{
    public const string Name = "LevelFail";

    public static SceneObject Build()
    {
        var screen = MenuKit.Screen(Name, MenuKit.ResultDepth);
        var o = screen.SceneObject;
        var data = o.AddComponent<LevelFailData>();
        o.AddComponent<LevelFailListener>();
        ResultRows.Shade(o);

        var card = MenuKit.Card(o.Transform, Vector2.Zero, new Vector2(600, 540));
        MenuKit.SlideIn(screen, card.Transform);
        var c = card.Transform;
        o.AddComponent<FailReason>().title =
            MenuKit.Text(c, "Title", new Vector2(0, 200), FailReason.LostTitle, MenuKit.TitleSize, PaletteRole.Danger, 540);
        MenuKit.Small(c, new Vector2(0, 135), "Every sortie pays something. Fly it again?", 540);
        // A lost mission pays the campaign funds, not the hangar's coins.
        data.levelBonusLbl = ResultRows.Row(c, "LevelBonus", 50, "Bonus", Pictures.CampaignFunds);
        data.timeBonusLbl = ResultRows.Row(c, "TimeBonus", 0, "Time left", Pictures.CampaignFunds);
        ResultRows.Rule(c, -30);
        data.totalLbl = ResultRows.Row(c, "Total", -64, "Total", Pictures.CampaignFunds, total: true);
        data.purseLbl = ResultRows.Destination(c, -104, 540);

        var size = new Vector2(250, MenuKit.ButtonHeight - 8);
        // Two buttons 250 wide, centred at -135 and 135, leave a gap of 20 between them.
        var restart = MenuKit.Button(c, "Restart", new Vector2(-135, -170), size, Pictures.IconRestart, "Restart", o, nameof(LevelFailListener.Restart),
            PaletteRole.Primary);
        var next = MenuKit.Button(c, "Continue", new Vector2(135, -170), size, Pictures.ArrowRight, "Continue", o, nameof(LevelFailListener.Continue));
        screen.DefaultButton = restart;
        screen.BackButton = next;
        ReplayLastButton.Add(o, c, new Vector2(0, -234), new Vector2(300, 44));
        // This comes last because it moves the children the card has by now into the scrolling
        // content; a part added to the card afterwards would stay outside it.
        MenuKit.ScrollWhenTall(card);
        return o;
    }
}
