namespace Tern.Game.Tests.Framework;

/// <summary>A fresh game context entered on the test's thread, with every log line captured.</summary>
public sealed class FrameworkFixture : ContextWorld
{
    public FrameworkFixture()
        : base("tern-fw-")
    {
    }
}
