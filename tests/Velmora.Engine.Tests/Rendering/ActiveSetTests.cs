/*
 * Checks that MeshRenderer.CollectEnabled lists enabled renderers in the order they last became
 * enabled, by repeating each change on a plain list and comparing the two.
 */
using Velmora.Engine.Core;
using Velmora.Engine.Rendering;
using Velmora.Testing;

namespace Velmora.Engine.Tests.Rendering;

public class ActiveSetTests
{
    [Fact]
    public void EnabledRenderersAreListedInActivationOrderWhateverComesAndGoesBetween()
    {
        using var run = HeadlessRunner.Start();
        var made = Enumerable.Range(0, 100).Select(i => new SceneObject($"r{i}").AddComponent<MeshRenderer>()).ToList();
        // A separate list, so removals here do not shift the indexes used on made.
        var expected = made.ToList();
        // Many more leave than the set keeps holes for, some come back (to the end), some are disabled in place.
        for (int i = 0; i < 100; i++)
        {
            if (i % 3 == 0) continue;
            made[i].SceneObject.SetActive(false);
            expected.Remove(made[i]);
        }
        // These indexes (1, 10, 19 up to 91) are never multiples of 3, so each renderer had left
        // and must rejoin at the end.
        for (int i = 1; i < 100; i += 9)
        {
            made[i].SceneObject.SetActive(true);
            expected.Add(made[i]);
        }
        SceneObject.Destroy(made[1].SceneObject);
        expected.Remove(made[1]);
        made[3].Enabled = false;
        expected.Remove(made[3]);
        made[3].Enabled = true;
        expected.Add(made[3]);
        var late = new SceneObject("late").AddComponent<MeshRenderer>();
        expected.Add(late);
        run.Frame();

        var listed = new List<MeshRenderer>();
        MeshRenderer.CollectEnabled(listed);
        Assert.Equal(expected, listed);
    }
}
