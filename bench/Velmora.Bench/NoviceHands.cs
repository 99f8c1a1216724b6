using Velmora.Engine.Core;
using Velmora.Engine.Input;

namespace Velmora.Bench;

/// <summary>
/// The novice's hands on the keyboard: the keys it wants held go down through the same input state a player's
/// keyboard feeds, and none is let go sooner than <see cref="ShortestPress"/> after it went down, so a press is
/// never quicker than a person's. They report back how long each key has been down: the pilot feels its own hands.
/// </summary>
internal sealed class NoviceHands : IInputDevice, IDisposable
{
    public const float ShortestPress = 0.1f;
    public static readonly Key[] Keys = [Key.W, Key.A, Key.S, Key.D, Key.Space, Key.Digit2, Key.Digit3];

    private readonly IInputDevice? host;
    private readonly bool[] wanted = new bool[Keys.Length];
    private readonly float[] downSince = new float[Keys.Length];
    private readonly bool[] down = new bool[Keys.Length];

    /// <summary>The shortest time any key was held, over the whole run (infinity while none was let go).</summary>
    public float ShortestHeld { get; private set; } = float.PositiveInfinity;

    private NoviceHands(IInputDevice? host) => this.host = host;

    public static NoviceHands Install()
    {
        var hands = new NoviceHands(Input.Device);
        Input.Device = hands;
        return hands;
    }

    public void Want(Key key, bool held) => wanted[Index(key)] = held;

    public bool IsDown(Key key) => down[Index(key)];

    /// <summary>Seconds the key has been down, 0 when it is up.</summary>
    public float HeldFor(Key key) => down[Index(key)] ? GameTime.Now - downSince[Index(key)] : 0;

    public void Poll()
    {
        host?.Poll();
        Input.SetFocus(true);
        float now = GameTime.Now;
        for (int i = 0; i < Keys.Length; i++)
        {
            if (wanted[i] && !down[i])
            {
                down[i] = true;
                downSince[i] = now;
            }
            else if (!wanted[i] && down[i] && now - downSince[i] >= ShortestPress)
            {
                down[i] = false;
                ShortestHeld = MathF.Min(ShortestHeld, now - downSince[i]);
            }
            Input.SetKey(Keys[i], down[i]);
        }
    }

    public void Dispose()
    {
        foreach (var key in Keys) Input.SetKey(key, false);
        if (Input.Device == this) Input.Device = host;
    }

    private static int Index(Key key) => Array.IndexOf(Keys, key) is var i and >= 0 ? i : throw new ArgumentException($"the novice has no hand on {key}");
}
