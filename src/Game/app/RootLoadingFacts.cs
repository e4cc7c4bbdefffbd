using Tern.Engine;

namespace Tern;

/// <summary>The loading bar's facts as the running game has them: the root's flags and the updater's time.</summary>
public sealed class RootLoadingFacts : ILoadingFacts
{
    public double Now => GameContext.Current.Clock.RealtimeSinceStartup;

    public bool IsConfigReady => MainManager.Instance.isConfigReady;

    public bool IsAddressableReady => MainManager.Instance.isAddressableReady;

    public float UpdateResUseTime => MainManager.Instance.addressableUpdater.UpdateResUseTime;
}
