using Velmora.Engine.Physics;

namespace Velmora.Engine.Tests.Physics;

public class WorldNumberingTests
{
    /// <summary>
    /// Seeded fights repeat bit for bit only because each world's numbering starts where a fresh process's does;
    /// that is set through a private static of the physics library, which an update may rename or retype.
    /// </summary>
    [Fact]
    public void ThePhysicsLibraryStillHasTheCounterThatTheNumberingSetsBack() =>
        Assert.True(WorldNumbering.Restarts, "Jitter2.World has no static ulong _idCounter any more: worlds would go on numbering where the last left off");
}
