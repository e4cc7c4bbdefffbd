using Tern.Engine;

namespace Tern;

/// <summary>What <see cref="FailedUITemplate"/> builds for the failure toast's behaviour.</summary>
public sealed class FailedUIParts
{
    /// <summary>The pill that grows in on opening and shrinks away on closing.</summary>
    public required RectTransform Panel { get; init; }

    /// <summary>The toast's one line.</summary>
    public required Text Line { get; init; }
}
