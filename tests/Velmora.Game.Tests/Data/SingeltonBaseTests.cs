/*
 * Pins how the Instance of a singleton component is found, created, kept and replaced, mostly
 * through UserData, with MetaData added to show that two types do not share one. The test
 * framework builds a new class object for each test, so each starts its own headless run and
 * Dispose ends it. Tests that destroy an object run a frame before they look at the result.
 */
using Velmora.Engine.Core;
using Velmora.Game.Data;
using Velmora.Testing;

namespace Velmora.Game.Tests.Data;

public sealed class SingeltonBaseTests : IDisposable
{
    private readonly HeadlessRunner run = HeadlessRunner.Start(seed: 1, frameTime: 1 / 60f);

    public void Dispose() => run.Dispose();

    [Fact]
    public void Instance_with_none_loaded_creates_one_on_a_hidden_object_that_outlives_scene_loads()
    {
        var first = UserData.Instance;

        Assert.True(first.SceneObject.Hidden);
        Assert.True(first.SceneObject.KeepAcrossLoads);
        Assert.Same(first, UserData.Instance);
    }

    [Fact]
    public void Instance_finds_the_one_a_scene_placed()
    {
        var placed = new SceneObject("Managers").AddComponent<UserData>();

        // Hidden tells the two origins apart: a placed singleton stays visible, a created one is
        // hidden, yet both are kept across loads.
        Assert.Same(placed, UserData.Instance);
        Assert.False(placed.SceneObject.Hidden);
        Assert.True(placed.SceneObject.KeepAcrossLoads);
    }

    [Fact]
    public void A_second_instance_destroys_its_own_object_and_the_first_stays_in_use()
    {
        var first = new SceneObject("Managers").AddComponent<UserData>();
        // 900 marks this record, so the last assertion notices if the later component's data took
        // its place.
        first.PlayerData.TotalCoins = 900;
        run.Frame();

        var later = new SceneObject("Managers of a later scene");
        later.AddComponent<UserData>();
        run.Frame();

        // The whole scene object goes, not just the duplicate component on it.
        Assert.False(later.IsAlive);
        Assert.True(first.SceneObject.IsAlive);
        Assert.Same(first, UserData.Instance);
        Assert.Equal(900, UserData.Instance.PlayerData.TotalCoins);
    }

    [Fact]
    public void After_the_instance_is_destroyed_Instance_makes_a_fresh_one()
    {
        var first = UserData.Instance;
        SceneObject.Destroy(first.SceneObject);
        run.Frame();

        var second = UserData.Instance;
        Assert.NotSame(first, second);
        Assert.True(second.SceneObject.IsAlive);
    }

    [Fact]
    public void Each_singleton_type_has_its_own_instance()
    {
        var host = new SceneObject("Managers");
        var userData = host.AddComponent<UserData>();
        var metaData = host.AddComponent<MetaData>();

        Assert.Same(userData, UserData.Instance);
        Assert.Same(metaData, MetaData.Instance);
        Assert.Equal(new[] { 200, 500, 800, 1000, 2000 }, MetaData.Instance.inappPackegesAmount);
    }
}
