namespace Tern;

/// <summary>
/// What the loading bar's stages wait for. The game reads them from the application root and the
/// catalogue updater (<see cref="RootLoadingFacts"/>); a test can give the bar its own.
/// </summary>
public interface ILoadingFacts
{
    /// <summary>Real seconds since start-up.</summary>
    double Now { get; }

    /// <summary>The remote configuration fetch has reported, whatever the outcome.</summary>
    bool IsConfigReady { get; }

    /// <summary>The catalogue check finished or was given up.</summary>
    bool IsAddressableReady { get; }

    /// <summary>Seconds the catalogue took to become ready; 0 before it is.</summary>
    float UpdateResUseTime { get; }
}
