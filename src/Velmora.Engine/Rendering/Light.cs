using System.Numerics;
using Velmora.Engine.Core;

namespace Velmora.Engine.Rendering;

public enum LightType { Directional }

/// <summary>A directional light shining along its object's forward axis.</summary>
public sealed class Light : Behaviour
{
    /// <summary>This subsystem's part of the engine context: a reset starts it fresh.</summary>
    internal sealed class State
    {
        public readonly ActiveSet<Light> enabled = new();
    }

    private static State S => EngineContext.Current.Lights;

    private static ActiveSet<Light> enabled => S.enabled;

    public LightType Type = LightType.Directional;
    public Color Color = Color.White;
    public float Intensity = 1f;

    /// <summary>The first enabled directional light, or null.</summary>
    public static Light? Sun => enabled.First();

    /// <summary>Direction the light travels: the sun light, else the sky's sun, in world space.</summary>
    public static Vector3 EffectiveDirection => Sun is { } s ? s.Transform.Forward : RenderSettings.EffectiveSky.SunDirection;

    /// <summary>Colour times intensity of the light that lights the scene.</summary>
    public static Color EffectiveColor => Sun is { } s ? s.Color * s.Intensity : new Color(0.85f, 0.83f, 0.78f);

    protected override void OnActivate() => enabled.Add(this);
    protected override void OnDeactivate() => enabled.Remove(this);
    protected override void OnDestroyed() => enabled.Remove(this);
}
