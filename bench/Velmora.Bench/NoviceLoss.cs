using Velmora.Engine.Core;
using Velmora.Game.Data;
using Velmora.Game.SceneBuilders;

namespace Velmora.Bench;

/// <summary>How a novice's mission was lost, as the bench tells it (the pilot never sees this).</summary>
internal enum NoviceLoss { None, Time, Crash, ShotDown }

/// <summary>
/// On the novice's aircraft, for the bench's account only: hears the "OnDead" its hit points announce and keeps
/// whether the killer was an enemy (shot down) or the scenery (a crash).
/// </summary>
internal sealed class NoviceLossWitness : Behaviour
{
    public NoviceLoss Death { get; private set; }

    public void OnDead(SceneObject? killer) =>
        Death = killer != null && killer.Tag == Tags.Enemy ? NoviceLoss.ShotDown : NoviceLoss.Crash;
}
