namespace Tern.Game.Tests.Startup;

/// <summary>The loading bar's facts set by hand; the clock moves only when a test moves it.</summary>
internal sealed class FakeLoadingFacts : ILoadingFacts
{
    public double Now { get; set; }

    public bool IsConfigReady { get; set; }

    public bool IsAddressableReady { get; set; }

    public float UpdateResUseTime { get; set; }
}
