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
}
