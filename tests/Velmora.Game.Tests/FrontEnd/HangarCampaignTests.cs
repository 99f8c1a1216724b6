using Velmora.Engine.Core;
using Velmora.Engine.Input;
using Velmora.Engine.Rendering;
using Velmora.Engine.UI;
using Velmora.Game.Data;
using Velmora.Game.FrontEnd;
using Velmora.Game.Mission;
using Velmora.Game.Tests.Mission;
using Velmora.Testing;
using static Velmora.Game.Tests.FrontEnd.HangarFixture;

namespace Velmora.Game.Tests.FrontEnd;

/// <summary>
/// A new player's first evening, clicked through the screen: missions of the first rank won by the scripted pilot
/// until the coins earned pay for the second aircraft, a paint and an upgrade; then the next mission flown in it.
/// </summary>
[Collection(WholeMissions.Name)]
public sealed class HangarCampaignTests : IDisposable
{
    private readonly HangarFixture hangar = new();
    private readonly PlayerHands hands;

    public HangarCampaignTests() => hands = new PlayerHands(hangar.Run);

    public void Dispose() => hangar.Dispose();

    /// <summary>From the hangar: Play, the first rank, the level, the touch that starts it.</summary>
    private SceneObject StartMission(int level)
    {
        hands.Click(Hangar, "Play");
        hands.Click(Menus.modesmenu!, "Cards/Mode0");
        var tile = Menus.levelsmenu!.GetComponent<LevelSelectionListener>()!.LevelsContainers[0].LevelsButtons[level];
        hands.Click(tile.GetComponent<Button>()!);
        var loading = Menus.loading!.GetComponent<LoadingScene>()!;
        Assert.True(hangar.Run.Until(() => loading.TouchToStartLabel!.ActiveInHierarchy, 15), "the mission never loaded");
        DeclineRating();
        hands.Click(Menus.loading, "Touch");
        Assert.True(GameManager.Instance.isGamePlay);
        return GameStartManager.PlayerVehicle!;
    }

    /// <summary>
    /// Flies the mission with missiles and the trigger held until it ends, then Continue back to the hangar from
    /// whichever result screen shows. True when it was won.
    /// </summary>
    private bool FlyAndReturn(SceneObject aircraft)
    {
        aircraft.AddComponent<ScriptedPilot>().FireCone = ScriptedPilot.CrosshairCone;
        hangar.Run.Frames(2); // the controls take the aircraft over first
        hands.Tap(Key.Digit3);
        Input.SetGamepad(true);
        Assert.True(hangar.Run.Until(() => !GameManager.Instance.isGamePlay, 240), "the mission never ended");
        Input.SetGamepadButton(GamepadButton.South, false);

        var won = Menus.levelcomplete!;
        var lost = Menus.levelfail!;
        Assert.True(hangar.Run.Until(() => won.ActiveInHierarchy || lost.ActiveInHierarchy, 5), "no result screen");
        var screen = won.ActiveInHierarchy ? won : lost;
        var done = FindButton(screen, nameof(LevelCompleteListener.Continue));
        hangar.Run.Seconds(3); // the rewards count up, and a rating request may come
        DeclineRating();
        Assert.True(hangar.Run.Until(() => hands.CanClick(done), 10), $"no Continue on {screen.Name}");
        hands.Click(done);
        Assert.True(hangar.Run.Until(() => Hangar.ActiveSelf, 10), "Continue did not lead back to the hangar");
        hangar.Run.Frames(2);
        return screen == won;
    }

    /// <summary>Every few wins the game asks for a rating, a moment after the win; this player says later.</summary>
    private void DeclineRating()
    {
        if (Menus.RatePopup!.ActiveSelf) hands.Click(FindButton(Menus.RatePopup, nameof(RateMessage.Later)));
    }

    private static Button FindButton(SceneObject screen, string method)
    {
        var buttons = new List<Button>();
        screen.GetComponentsInChildren(buttons, includeInactive: true);
        return buttons.First(b => b.OnClick.Bindings.Any(x => x.Method == method));
    }

    [Fact]
    public void Coins_won_in_missions_buy_the_second_aircraft_a_paint_and_an_upgrade_and_the_next_mission_flies_it_painted()
    {
        var interceptor = Car(1);
        int paintPrice = interceptor.Paints[1].Price.Value, upgradePrice = interceptor.Speed.UpgradePrices[0].Value;
        int needed = interceptor.Price.Value + paintPrice + upgradePrice;
        Assert.True(Coins < needed);

        // Won missions move on to the next level; a lost one is flown again, as a player would.
        int level = 0, flights = 0;
        while (Coins < needed)
        {
            Assert.True(level < 8 && flights++ < 12, $"{flights} missions and {level} wins paid only {Coins} of {needed} coins");
            var lightfighter = StartMission(level);
            Assert.Equal(Car(0).Name, lightfighter.Name);
            int before = Coins;
            if (!FlyAndReturn(lightfighter)) continue;
            Assert.True(Coins > before, "a won mission paid nothing");
            level++;
        }
        Assert.InRange(level, 3, 6); // a few won levels, as the price list intends

        // The second aircraft, bought on its own page of the hangar.
        hands.Click(Hangar, "Right");
        Assert.Equal(1, UserData.currentVehicle);
        int coins = Coins;
        hands.Click(Hangar, "Price/Locked/Buy");
        Assert.False(interceptor.IsLocked);
        Assert.Equal(coins - interceptor.Price.Value, Coins);

        // A paint: the swatch clicked into the middle of the strip previews it, Buy puts it on for good.
        hands.Click(Hangar, "Paint");
        hangar.Settle(1);
        hands.Click(PaintStrip.colors[1].GetComponent<Button>()!);
        hangar.Settle(1);
        hands.Click(PaintStrip.BuyBtn!.GetComponent<Button>()!);
        Assert.Equal(1, interceptor.CurrentPaint);
        hands.Tap(Key.Escape);
        hangar.Settle(1);

        // An upgrade of its speed.
        hands.Click(Hangar, "Upgrade");
        hangar.Settle(1);
        hands.Click(UpgradeTracks.Speed!.GetComponent<Button>()!);
        Assert.Equal(1, interceptor.Speed.CurrentUpgradeLevel);
        hands.Tap(Key.Escape);
        hangar.Settle(1);
        Assert.Equal(coins - needed, Coins);

        // The next mission flies the aircraft just bought, in the paint just bought.
        var flown = StartMission(level);
        Assert.Equal(interceptor.Name, flown.Name);
        var renderers = flown.GetComponent<GameplayPlayer>()!.MeshMaterials;
        Assert.NotEmpty(renderers);
        Assert.All(renderers, r => Assert.Equal(interceptor.Paints[1].color, r!.Material!.Color));
        Assert.NotEqual(interceptor.Paints[0].color, interceptor.Paints[1].color);
    }
}
