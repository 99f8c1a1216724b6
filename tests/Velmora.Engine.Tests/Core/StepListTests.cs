using Velmora.Engine.Core;
using Velmora.Testing;

namespace Velmora.Engine.Tests.Core;

public class StepListTests
{
    private sealed class Stepper : Component;

    public static TheoryData<int[], int[]> Removals => new()
    {
        // removed in this order (indices into eight components), then a second round after the first compaction
        { [5, 2], [0] },
        { [2, 5], [4] },
        { [7], [6] },
        { [0, 1, 2, 3, 4, 5, 6, 7], [] },
        { [3], [3, 2] },
    };

    [Theory]
    [MemberData(nameof(Removals))]
    public void CompactionKeepsTheOrderAndEveryPlaceAndLeavesNoHole(int[] first, int[] second)
    {
        using var run = HeadlessRunner.Start();
        var all = Enumerable.Range(0, 8).Select(i => new SceneObject($"o{i}").AddComponent<Stepper>()).ToList();
        // Started, they have left the engine's list of pending starts, whose slot the list below borrows.
        run.Frame();
        const int slot = 4;
        var list = new StepList(slot);
        foreach (var c in all) list.Add(c);
        var expected = all.ToList();
        foreach (var round in new[] { first, second })
        {
            var live = expected.ToList();
            foreach (int i in round)
            {
                list.Remove(live[i]);
                expected.Remove(live[i]);
            }
            list.Compact();
            Assert.Equal(expected.Count, list.Count);
            for (int i = 0; i < list.Count; i++)
            {
                Assert.Same(expected[i], list[i]);
                Assert.Equal(i, list.PlaceOf(list[i]!));
            }
        }
        // A removed component added again goes at the end.
        var back = all[first[0]];
        list.Add(back);
        Assert.Same(back, list[list.Count - 1]);
        Assert.Equal(list.Count - 1, list.PlaceOf(back));
    }
    [Fact]
    public void TidyingLeavesAFewHolesWhereTheyAreAndCompactsOnceAQuarterAreHoles()
    {
        using var run = HeadlessRunner.Start();
        var all = Enumerable.Range(0, 8).Select(i => new SceneObject($"o{i}").AddComponent<Stepper>()).ToList();
        run.Frame();
        var list = new StepList(4);
        foreach (var c in all) list.Add(c);

        list.Remove(all[3]);
        list.Tidy();
        Assert.Equal(8, list.Count);
        Assert.Null(list[3]);
        Assert.Equal(4, list.PlaceOf(all[4]));
        // One added while a hole waits goes after everything, as it would after a compaction.
        list.Add(all[3]);
        Assert.Equal(8, list.PlaceOf(all[3]));

        list.Remove(all[6]);
        list.Remove(all[0]);
        list.Tidy();
        var expected = new[] { all[1], all[2], all[4], all[5], all[7], all[3] };
        Assert.Equal(expected.Length, list.Count);
        for (int i = 0; i < list.Count; i++)
        {
            Assert.Same(expected[i], list[i]);
            Assert.Equal(i, list.PlaceOf(expected[i]));
        }
    }
}
