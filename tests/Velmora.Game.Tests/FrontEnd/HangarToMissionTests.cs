using Velmora.Engine.Core;
using Velmora.Engine.Rendering;
using Velmora.Game.Data;
using Velmora.Game.Mission;
using Velmora.Game.SceneBuilders;
using Velmora.Game.SceneBuilders.Tables;
using static Velmora.Game.Tests.FrontEnd.HangarFixture;

namespace Velmora.Game.Tests.FrontEnd;

/// <summary>What the hangar sells reaches the mission: the aircraft placed is the one shown, in the paint in use.</summary>
public sealed class HangarToMissionTests : IDisposable
{
    private readonly HangarFixture hangar = new();

    public void Dispose() => hangar.Dispose();

    /// <summary>Play in the hangar, then the mission started as the loading screen's touch starts it once the scene is up.</summary>
    private SceneObject FlyMission()
    {
        Listener.Play();
        Assert.False(Hangar.ActiveSelf);
        Scenes.Load(SceneNames.Classic);
        hangar.Run.Frame();
        SceneObject.FindFirst<GameStartManager>()!.initGame();
        hangar.Run.Frame();
        return GameStartManager.PlayerVehicle!;
    }

    private static Color[] PaintOf(SceneObject aircraft) =>
        aircraft.GetComponent<GameplayPlayer>()!.MeshMaterials.Select(r => r!.Material!.Color).ToArray();

    [Fact]
    public void The_placed_aircraft_wears_the_paint_in_use_on_the_hangar_record_of_the_shown_aircraft()
    {
        var car = Car(1);
        Coins = car.Price.Value + car.Paints[3].Price.Value;
        Listener.Right();
        View.LockObject!.GetComponentInChildren<Velmora.Engine.UI.Button>()!.Click();
        Listener.OpenPaintPanel();
        hangar.Settle(1);
        PaintStrip.CenterNext(3);
        hangar.Run.Frame();
        PaintStrip.BuyPaint();
        Listener.ClosePaintPanel();
        Assert.Equal(0, Coins);

        var aircraft = FlyMission();

        Assert.Equal(MissionTables.Aircraft[1].Name, aircraft.Name);
        Assert.NotEmpty(PaintOf(aircraft));
        Assert.All(PaintOf(aircraft), c => Assert.Equal(car.Paints[3].color, c));
        Assert.False(View.vehicles[1]!.ActiveInHierarchy); // the hall stays out of the mission's view
        Assert.Same(car, Car(1)); // the records outlive the scene change
    }

    [Fact]
    public void A_paint_only_previewed_stays_in_the_hangar_and_the_mission_flies_the_paint_in_use()
    {
        var car = Car(0);
        car.Paints[2].IsLocked = false;
        View.ShowVehicle();
        Listener.OpenPaintPanel();
        hangar.Settle(1);
        PaintStrip.CenterNext(2);
        hangar.Run.Frame();
        PaintStrip.CenterNext(2); // paint 4, still locked: a preview only
        hangar.Run.Frame();
        Assert.Equal(car.Paints[4].color, car.CarMaterials[0]!.Material!.Color);
        Listener.ClosePaintPanel();

        var aircraft = FlyMission();

        Assert.All(PaintOf(aircraft), c => Assert.Equal(car.Paints[2].color, c));
    }

}
