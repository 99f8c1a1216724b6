using Velmora.Engine.Audio;
using Velmora.Engine.Core;
using Velmora.Game.Services;

namespace Velmora.Game.Tests.FrontEnd;

/// <summary>
/// Hears the menus' button sound: the sound service gets an effects source and a click long enough to outlast
/// a test, so every click played is still a voice of the audio mixer when counted.
/// </summary>
internal static class ButtonSound
{
    public static void Install()
    {
        var sound = SoundManager.Instance;
        sound.GameEffectsScource = new SceneObject("Effects") { KeepAcrossLoads = true }.AddComponent<SoundSource>();
        sound.ButtonPressSound = new SoundClip("click", new float[10_000], sampleRate: 1000);
    }

    public static int Count => Audio.Voices.Count(v => v.Clip == SoundManager.Instance.ButtonPressSound);
}
