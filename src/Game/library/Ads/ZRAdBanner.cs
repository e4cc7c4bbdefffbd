namespace Tern;

/// <summary>The banner's refresh notification.</summary>
public static class ZRAdBanner
{
    /// <summary>Raised when the banner on screen should be refreshed: each time the network filled it anew.</summary>
    public static event Action? OnBannerShouldRefreshEvent
    {
        add => ZRAdManager.Instance.BannerShouldRefresh += value;
        remove => ZRAdManager.Instance.BannerShouldRefresh -= value;
    }
}
