using Velmora.Engine.Core;

namespace Velmora.Engine.Audio;

/// <summary>Where the world's sounds are heard from. The first enabled one counts; without one, the main camera.</summary>
public sealed class AudioListener : Behaviour
{
    /// <summary>This subsystem's part of the engine context: a reset starts it fresh.</summary>
    internal sealed class State
    {
        public readonly List<AudioListener> enabled = new();
    }

    private static State S => EngineContext.Current.AudioListeners;

    private static List<AudioListener> enabled => S.enabled;

    public static AudioListener? Active
    {
        get
        {
            for (int i = 0; i < enabled.Count; i++)
                if (enabled[i].IsAlive && enabled[i].IsActiveAndEnabled) return enabled[i];
            return null;
        }
    }

    protected override void OnActivate()
    {
        if (!enabled.Contains(this)) enabled.Add(this);
    }

    protected override void OnDeactivate() => enabled.Remove(this);

    protected override void OnDestroyed() => enabled.Remove(this);
}
