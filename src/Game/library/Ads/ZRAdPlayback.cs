namespace Tern;

/// <summary>An advert being shown: what the overlay counts down.</summary>
public sealed class ZRAdPlayback
{
    public ZRAdPlayback(string adUnitId, AdType adType, float duration, Action<string>? rewardCallback)
    {
        AdUnitId = adUnitId;
        AdType = adType;
        Duration = duration;
        Remaining = duration;
        RewardCallback = rewardCallback;
    }

    public string AdUnitId { get; }

    public AdType AdType { get; }

    public float Duration { get; }

    /// <summary>Seconds left until the advert has run to its end.</summary>
    public float Remaining { get; internal set; }

    public Action<string>? RewardCallback { get; }
}
