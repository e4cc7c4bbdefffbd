namespace Tern;

/// <summary>The record of one advert unit.</summary>
public sealed class ZRAdData
{
    public ZRAdData(string adUnitId, AdType adType)
    {
        AdUnitId = adUnitId;
        AdType = adType;
    }

    public string AdUnitId { get; }

    public AdType AdType { get; }

    public AdState AdState { get; set; } = AdState.None;

    /// <summary>Real seconds since start-up when the unit was last shown; negative when never.</summary>
    public double DisplayTime { get; set; } = -1;

    /// <summary>Real seconds since start-up when the unit was last dismissed; negative when never.</summary>
    public double DismissedTime { get; set; } = -1;
}
