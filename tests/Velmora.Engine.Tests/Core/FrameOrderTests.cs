using System.Numerics;
using System.Reflection;
using System.Runtime.CompilerServices;
using System.Runtime.Loader;
using Velmora.Engine.Core;
using Velmora.Engine.Tweening;
using Velmora.Engine.UI;
using Velmora.Engine.Tests.UI;

namespace Velmora.Engine.Tests.Core;

/// <summary>Starts a tween when clicked, the way a menu slides a panel in from a button.</summary>
public class SlideOnClick : Component
{
    public Tween? Started;
    public void Clicked() => Started = Tween.Value(SceneObject, 0, 1).SetTime(1).SetEase(EaseType.linear);
}

public class FrameOrderTests
{
    /// <summary>
    /// Clicks a button whose handler starts a one-second linear tween and returns how far the tween got in
    /// the frame of the click. <paramref name="touchUiFirst"/> picks which of the UI and the tweens is used
    /// first in the process, which must not matter.
    /// </summary>
    public static float TweenProgressInClickFrame(bool touchUiFirst)
    {
        var ui = typeof(UiRoot);
        var tweens = typeof(Tween).Assembly.GetType("Velmora.Engine.Tweening.TweenDriver", true)!;
        foreach (var used in touchUiFirst ? [ui, tweens] : new[] { tweens, ui })
            RuntimeHelpers.RunClassConstructor(used.TypeHandle);

        using var kit = new UiTestKit();
        var slide = new SceneObject("Panel").AddComponent<SlideOnClick>();
        var button = kit.Add("Open", Vector2.Zero);
        button.AddComponent<Sprite>();
        button.AddComponent<Button>().OnClick.Add(slide.SceneObject, "Clicked");
        kit.Frame();

        kit.Press(Vector2.Zero);
        kit.Release();
        return slide.Started?.CurrentValue ?? float.NaN;
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void ATweenStartedByAClickTakesItsFirstStepInTheFrameOfTheClick(bool touchUiFirst)
    {
        // Each run gets its own copy of the engine, so its static state (and which class woke first) is fresh.
        var context = new FreshEngine();
        try
        {
            var probe = context.LoadFromAssemblyPath(typeof(FrameOrderTests).Assembly.Location)
                .GetType(typeof(FrameOrderTests).FullName!, true)!
                .GetMethod(nameof(TweenProgressInClickFrame))!;
            float progress = (float)probe.Invoke(null, [touchUiFirst])!;
            Assert.Equal(1f / 60f, progress, 1e-5f);
        }
        finally
        {
            context.Unload();
        }
    }

    private sealed class FreshEngine() : AssemblyLoadContext("fresh engine", isCollectible: true)
    {
        private static readonly string[] Isolated = ["Velmora.Engine", "Velmora.Testing", "Velmora.Engine.Tests"];

        protected override Assembly? Load(AssemblyName name)
        {
            if (Array.IndexOf(Isolated, name.Name) < 0) return null;
            var path = Path.Combine(AppContext.BaseDirectory, name.Name + ".dll");
            return LoadFromAssemblyPath(path);
        }
    }
}
