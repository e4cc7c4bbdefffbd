namespace Tern;

/// <summary>How the simulated advert network behaves.</summary>
public enum ZRAdNetworkMode
{
    /// <summary>Units load and play.</summary>
    Normal = 0,

    /// <summary>No unit ever becomes ready (every load fails).</summary>
    Unavailable = 1,

    /// <summary>Units load, but playing one fails.</summary>
    Failing = 2,
}
