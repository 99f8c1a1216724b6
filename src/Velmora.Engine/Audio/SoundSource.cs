using Velmora.Engine.Core;

namespace Velmora.Engine.Audio;

/// <summary>Plays clips from its object: one main clip (Play/Stop, optionally looping) and overlapping one-shots.</summary>
public sealed class SoundSource : Behaviour
{
    public SoundClip? Clip;
    public bool Loop;
    public float Volume = 1f;
    public float Pitch = 1f;
    public bool PlayOnStart;
    /// <summary>0: heard the same everywhere; 1: attenuated by the distance to the listener.</summary>
    public float SpatialBlend;
    public float MinDistance = Audio.DefaultMinDistance;
    public float MaxDistance = Audio.DefaultMaxDistance;

    private Voice? main;
    private int mainId;

    public bool IsPlaying => MainVoice is { Paused: false };

    /// <summary>Seconds into the main clip, 0 when it is not playing.</summary>
    public float PlaybackTime => MainVoice?.Time ?? 0f;

    /// <summary>Starts the main clip from its beginning, replacing what it was playing.</summary>
    public void Play()
    {
        Stop();
        if (Clip is null || !IsActiveAndEnabled) return;
        main = Audio.Start(Clip, this, Volume, Pitch, Loop, main: true);
        mainId = main.Id;
        if (SpatialBlend > 0f) main.Position = Transform.Position;
    }

    /// <summary>Stops the main clip; one-shots play on.</summary>
    public void Stop()
    {
        if (MainVoice is { } v) Audio.Stop(v);
        main = null;
    }

    public void Pause()
    {
        if (MainVoice is { } v) v.Paused = true;
    }

    public void UnPause()
    {
        if (MainVoice is { } v) v.Paused = false;
    }

    /// <summary>Plays a clip once over whatever the source is playing.</summary>
    public void PlayOneShot(SoundClip? clip, float volumeScale = 1f)
    {
        if (clip is null || !IsActiveAndEnabled) return;
        var v = Audio.Start(clip, this, Volume * volumeScale, Pitch, loop: false, main: false);
        if (SpatialBlend > 0f) v.Position = Transform.Position;
    }

    protected override void OnStart()
    {
        if (PlayOnStart) Play();
    }

    protected override void OnDeactivate()
    {
        Audio.StopSource(this, oneShots: true);
        main = null;
    }

    protected override void OnDestroyed() => OnDeactivate();

    // Voices are pooled: ours is only ours while its id still matches.
    private Voice? MainVoice => main is not null && main.Id == mainId && main.Source == this ? main : null;
}
