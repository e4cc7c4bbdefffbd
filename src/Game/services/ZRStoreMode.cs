namespace Tern;

/// <summary>How the simulated store behaves (a setting of config.xml).</summary>
public enum ZRStoreMode
{
    /// <summary>It initialises and sells what the player confirms.</summary>
    Normal = 0,

    /// <summary>It never initialises: purchasing is unavailable.</summary>
    Unavailable = 1,

    /// <summary>It initialises, but declines every confirmed payment.</summary>
    Failing = 2,
}
