namespace Tern.Game.Tests;

/// <summary>A fresh game context on a throw-away data folder, entered for the life of a test.</summary>
internal sealed class TestContext : ContextWorld
{
    public TestContext(int seed = 0, TimeProvider? wallClock = null)
        : base("tern-tests-", seed, wallClock)
    {
    }
}
