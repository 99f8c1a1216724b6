using Velmora.Engine.Core;

namespace Velmora.Engine.Tweening;

/// <summary>Steps every tween once per frame, after the components' frame step (called by the frame loop).</summary>
internal static class TweenDriver
{
    /// <summary>This subsystem's part of the engine context: a reset starts it fresh.</summary>
    internal sealed class State
    {
        public readonly List<Tween> tweens = [];
    }

    private static State S => EngineContext.Current.Tweens;

    private static List<Tween> tweens => S.tweens;

    internal static Tween Add(Tween tween)
    {
        tweens.Add(tween);
        return tween;
    }

    internal static void ForEachOn(SceneObject target, Action<Tween> action)
    {
        for (int i = 0; i < tweens.Count; i++)
        {
            var t = tweens[i];
            if (t.IsRunning && ReferenceEquals(t.Target, target)) action(t);
        }
    }

    internal static int CountOn(SceneObject target)
    {
        if (!target.IsAlive) return 0;
        int n = 0;
        for (int i = 0; i < tweens.Count; i++)
            if (tweens[i].IsRunning && ReferenceEquals(tweens[i].Target, target)) n++;
        return n;
    }

    internal static bool HasRunningTwinOf(Tween beginning)
    {
        for (int i = 0; i < tweens.Count; i++)
            if (beginning.IsTwinOf(tweens[i])) return true;
        return false;
    }

    internal static void EndReplacedBy(Tween beginning)
    {
        for (int i = 0; i < tweens.Count; i++)
            if (beginning.ReplacesOnBegin(tweens[i])) tweens[i].Stop();
    }

    internal static void Step()
    {
        // Tweens started by an on-update call are appended and take their first step next frame.
        int count = tweens.Count;
        for (int i = 0; i < count; i++)
        {
            var tween = tweens[i];
            try
            {
                tween.Step();
            }
            catch (Exception e)
            {
                tween.Stop();
                Log.Error($"Tween on \"{tween.Target.Name}\" failed and was stopped: {e.Message}");
            }
        }
        tweens.RemoveAll(static t => !t.IsRunning);
    }
}
