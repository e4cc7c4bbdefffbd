namespace Tern;

/// <summary>The banner's refresh notification.</summary>
public static class ZRAdBanner
{
    /// <summary>Raised when the banner should be refreshed (each time a banner finished loading).</summary>
    public static event Action? OnBannerShouldRefreshEvent
    {
        add => ZRAdManager.Instance.BannerShouldRefresh += value;
        remove => ZRAdManager.Instance.BannerShouldRefresh -= value;
    }
}
