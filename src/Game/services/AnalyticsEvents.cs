namespace Tern;

/// <summary>
/// Every event the game reports, by service, with its parameter names. Each screen or flow sends its
/// own events where they happen, so what a test sees sent is what the game sends; the one report
/// here is the second-day open, handed to the library as its callback. Reports are fire and forget:
/// none of them changes play.
/// </summary>
public static class AnalyticsEvents
{
    // Event analytics (ZRFlurryAnalyse): named events with text parameters.
    public const string GamePlay = "game_play";
    public const string GamePause = "game_pause";
    public const string GameRevive = "game_revive";
    public const string GameOver = "game_over";
    public const string BackHome = "back_home";
    public const string ShopOpen = "shop_open";
    public const string CoinClick = "coin_click";

    // Spelt as the analytics dashboards have always received it.
    public const string CoinPurchaseSuccess = "coin_purchase_suceess";
    public const string AdShouldDisplay = "ad_should_display";
    public const string AdDisplay = "ad_display";
    public const string AdClick = "ad_click";
    public const string GdprDisplay = "gdpr_display";
    public const string GdprAgree = "gdpr_agree";
    public const string GdprAttributionDuration = "gdpr_kochava";

    // Second analytics (ZRFirebaseAnalyse): named events.
    public const string BeginGame = "begin_gq";
    public const string AdDisplayRewarded = "ad_display_rv";
    public const string AdDisplayInterstitial = "ad_display_in";

    // Attribution (ZRKochavaAnalyse): named events.
    public const string PurchaseSuccess = "purchase_success";
    public const string SecondDayOpen = "2nd_day_open";

    // Parameter names.
    public const string IsNewRecordKey = "is_newrecord";
    public const string PositionKey = "position";
    public const string PriceKey = "price";
    public const string PlacementKey = "placement";
    public const string DeviceModuleKey = "device_module";
    public const string StatusKey = "status";
    public const string DurationKey = "duration";

    /// <summary>The "price" of the free-coins advert pack in the shop's reports.</summary>
    public const string RewardPrice = "reward";

    /// <summary>The attribution service's first open on the player's second day.</summary>
    public static void LogSecondDayOpen() => ZRKochavaAnalyse.LogEvent(SecondDayOpen);
}
