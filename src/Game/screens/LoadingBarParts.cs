using Tern.Engine;

namespace Tern;

/// <summary>What <see cref="LoadingBarTemplate"/> builds for the loading bar's behaviour.</summary>
public sealed class LoadingBarParts
{
    /// <summary>Where the segments go, left to right.</summary>
    public required GameObject SegmentContainer { get; init; }

    /// <summary>Builds one segment under the container it is given.</summary>
    public required Func<GameObject, LoadingSegment> SegmentTemplate { get; init; }

    public required Text PercentText { get; init; }

    /// <summary>The group whose transparency fades the whole bar.</summary>
    public required CanvasGroup Group { get; init; }
}
