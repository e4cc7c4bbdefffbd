using System.Numerics;

namespace Tern;

/// <summary>A banner request.</summary>
public sealed class ZRAdBannerRequestData
{
    public ZRAdBannerRequestData(string adUnitId, AdType adType)
    {
        AdUnitId = adUnitId;
        AdType = adType;
    }

    public string AdUnitId { get; }

    public AdType AdType { get; }

    /// <summary>Where on the screen the banner sits (e.g. "BottomCenter").</summary>
    public string position { get; set; } = "BottomCenter";

    public Vector2 maxAdSize { get; set; } = new(320, 50);

    public string keywords { get; set; } = string.Empty;

    public string userDataKeywords { get; set; } = string.Empty;
}
