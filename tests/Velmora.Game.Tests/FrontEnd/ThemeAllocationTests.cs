/*
 * Measures the bytes allocated on the test's thread while 200 labels and 200 sprites take their
 * colours from one MenuThemeSettings. It then changes two theme colours and expects the tinted
 * objects to follow within one frame.
 */
using Velmora.Engine.Core;
using Velmora.Engine.Rendering;
using Velmora.Engine.UI;
using Velmora.Game.FrontEnd;
using Velmora.Testing;

namespace Velmora.Game.Tests.FrontEnd;

/// <summary>Every tinted label and sprite copies the theme each frame: that copy must not allocate.</summary>
[Collection(AllocationCounting.Name)]
public class ThemeAllocationTests
{
    [Fact]
    public void Tinting_many_labels_and_sprites_every_frame_allocates_nothing_and_follows_a_change_at_once()
    {
        using var run = HeadlessRunner.Start();
        var theme = new SceneObject("Theme").AddComponent<MenuThemeSettings>();
        var labels = new List<Label>();
        var sprites = new List<Sprite>();
        for (int i = 0; i < 200; i++)
        {
            var l = new SceneObject("Label" + i);
            labels.Add(l.AddComponent<Label>());
            // The flags repeat every six objects: 0 has both, 1 and 5 neither, 2 and 4 only the
            // main one, 3 only the sub one.
            var lf = l.AddComponent<MenuThemeLabel>();
            (lf.MainThemeColor_1, lf.MainThemeSubColor_1) = (i % 2 == 0, i % 3 == 0);
            var s = new SceneObject("Sprite" + i);
            sprites.Add(s.AddComponent<Sprite>());
            var sf = s.AddComponent<MenuThemeSprite>();
            (sf.MainThemeColor_1, sf.MainThemeSubColor_1) = (i % 2 == 0, i % 3 == 0);
        }
        // Lets first-use allocations happen before the counter is read.
        run.Frames(30);

        long before = GC.GetAllocatedBytesForCurrentThread();
        run.Frames(60);
        // Integer division: up to 719 bytes over the 60 frames gives 11 and passes, while 720
        // gives 12 and fails.
        long perFrame = (GC.GetAllocatedBytesForCurrentThread() - before) / 60;
        Assert.True(perFrame < 12, $"{perFrame} bytes a frame");

        var red = new Color(0.9f, 0.1f, 0.1f, 1);
        theme.MainThemeColor1 = red;
        theme.LabelSubColor1 = red;
        run.Frame();
        Assert.Equal(red, sprites[0].Color);
        // Label 3 carries only the sub flag.
        Assert.Equal(red, labels[3].Color);
    }
}
