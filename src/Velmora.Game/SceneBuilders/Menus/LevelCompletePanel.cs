/*
 * Builds the mission result screen as an object tree and returns its root, with the numbers left
 * blank for components to fill. LevelCompleteData, LevelCompleteListener and ResultReveal sit on
 * that root and are handed references to the stars, labels and groups as these are created. Data
 * and reveal share the same star objects and total label, so a change made through one shows in
 * the other. Buttons find their handlers by method name on the root, so the listener must stay
 * there.
 */
using System.Numerics;
using Velmora.Engine.Core;
using Velmora.Engine.Rendering;
using Velmora.Engine.UI;
using Velmora.Game.Content;
using Velmora.Game.FrontEnd;
using Velmora.Game.Mission;

namespace Velmora.Game.SceneBuilders.Menus;

/// <summary>
/// The level-complete screen: the stars won, a debrief strip with Next (shown 2 s after the screen opens), the
/// coin rewards line by line with their total counting up, and Continue back to the hangar.
/// </summary>
public static class LevelCompletePanel
{
    public const string Name = "LevelComplete";

    public static SceneObject Build()
    {
        var screen = MenuKit.Screen(Name, MenuKit.ResultDepth);
        var o = screen.SceneObject;
        var data = o.AddComponent<LevelCompleteData>();
        var listener = o.AddComponent<LevelCompleteListener>();
        var reveal = o.AddComponent<ResultReveal>();
        ResultRows.Shade(o);

        var card = MenuKit.Card(o.Transform, new Vector2(0, -10), new Vector2(640, 600));
        MenuKit.SlideIn(screen, card.Transform);
        var c = card.Transform;
        MenuKit.Text(c, "Title", new Vector2(0, 246), "Mission complete", MenuKit.TitleSize, PaletteRole.Primary, 600);

        var stars = Ui.Object("Stars", c, new Vector2(0, 132));
        var shown = new SceneObject?[3];
        for (int i = 0; i < 3; i++)
        {
            // The middle star is raised and larger: i = 0, 1, 2 gives x = -110, 0, 110, with y =
            // 14 and size 104 only at i = 1.
            var at = new Vector2((i - 1) * 110, i == 1 ? 14 : 0);
            float size = i == 1 ? 104 : 88;
            Ui.Sprite("Slot" + (i + 1), stars.Transform, at, new Vector2(size, size), Pictures.StarEmpty, new Color(1, 1, 1, 0.35f), depth: 1);
            // The full star has its slot's place and size but a higher depth, so it covers the dim
            // one; switching it off leaves the empty slot showing.
            shown[i] = Ui.Sprite("Star" + (i + 1), stars.Transform, at, new Vector2(size, size), Pictures.StarFull, depth: 2).SceneObject;
        }
        (data.star1, data.star2, data.star3) = (shown[0], shown[1], shown[2]);
        reveal.stars = shown;

        // The debrief strip: one results row, and Next, which folds it away to leave the rewards.
        var results = Ui.Object("Results", c, new Vector2(0, 64));
        var row = results.AddComponent<CarResult>();
        row.poslbl = RowText(results.Transform, "Pos", -250, 50, "1");
        row.namelbl = RowText(results.Transform, "Name", -120, 150, "Your flight");
        row.ranklbl = RowText(results.Transform, "Rank", 40, 120, "Victory");
        row.timelbl = RowText(results.Transform, "Time", 140, 60, "");
        data.Results = [row];
        var next = MenuKit.Button(results.Transform, "Next", new Vector2(230, 0), new Vector2(130, 48), Pictures.ArrowRight, "Next", o,
            nameof(LevelCompleteListener.Next));
        data.nextBtn = next.SceneObject;
        listener.Results = results;

        var rewards = Ui.Object("Rewards", c, new Vector2(0, -60));
        // A win pays the hangar's coins.
        data.ParticipationLabel = ResultRows.Row(rewards.Transform, "Participation", 60, "Participation", Pictures.Coin);
        // The field names differ from what the player reads: TimeBonusLabel holds the health bonus
        // and RaceRewardLabel, below, the kills.
        data.TimeBonusLabel = ResultRows.Row(rewards.Transform, "HealthBonus", 14, "Health bonus", Pictures.Coin);
        data.RaceRewardLabel = ResultRows.Row(rewards.Transform, "KillReward", -32, "Kills", Pictures.Coin);
        ResultRows.Rule(rewards.Transform, -60);
        data.TotalLabel = ResultRows.Row(rewards.Transform, "Total", -92, "Total", Pictures.Coin, total: true);
        data.PurseLabel = ResultRows.Destination(rewards.Transform, -130, 600);
        reveal.total = data.TotalLabel;
        listener.Rewards = rewards;

        // At 290 wide and centred on x = -155 and 155, the two buttons span -300 to -10 and 10 to
        // 300, inside the 640-wide card.
        var buttonSize = new Vector2(290, MenuKit.ButtonHeight - 8);
        var done = MenuKit.Button(c, "Continue", new Vector2(-155, -250), buttonSize, Pictures.IconCheck, "Continue", o,
            nameof(LevelCompleteListener.Continue), PaletteRole.Primary);
        // Confirm and back both lead to Continue, so either leaves by the same handler.
        screen.DefaultButton = done;
        screen.BackButton = done;
        ReplayLastButton.Add(o, c, new Vector2(155, -250), buttonSize);
        MenuKit.ScrollWhenTall(card);
        return o;
    }

    /// <summary>
    /// Takes x as the column's left edge and shifts by half the width, because text is placed by
    /// its centre: x = -250 with width 50 centres on -225.
    /// </summary>
    private static Label RowText(Transform parent, string name, float x, float width, string text)
    {
        var label = MenuKit.Text(parent, name, new Vector2(x + width / 2, 0), text, MenuKit.BodySize, PaletteRole.Soft, width);
        label.Alignment = TextAlign.MiddleLeft;
        return label;
    }
}
