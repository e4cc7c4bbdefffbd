namespace Tern;

/// <summary>How a remote configuration fetch ended.</summary>
public enum FetchConfig
{
    /// <summary>New values arrived and replaced the local ones.</summary>
    FetchConfigChanged = 0,

    /// <summary>The remote answer held the values already in force.</summary>
    FetchConfigAsRemote = 1,

    /// <summary>No answer, or none that could be read; the local values stay.</summary>
    FetchConfigFailure = 2,
}
