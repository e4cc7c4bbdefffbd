namespace Tern;

/// <summary>
/// Every event the game reports, by service, with its parameter names, and the reports that several
/// screens make in the same words. Reports are fire and forget: none of them changes play.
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

    /// <summary>The menu's start button: a game is played, and the second service hears a game begin.</summary>
    public static void LogMenuStart()
    {
        ZRFlurryAnalyse.Instance.LogEvent(GamePlay, false);
        ZRFirebaseAnalyse.LogEvent(BeginGame);
    }

    /// <summary>The shop opened for <paramref name="position"/>, the reason it was opened with.</summary>
    public static void LogShopOpen(string position) =>
        ZRFlurryAnalyse.Instance.LogEvent(ShopOpen, [new(PositionKey, position ?? string.Empty)], false);

    /// <summary>A shop pack was tapped: its product id, or <see cref="RewardPrice"/> for the advert pack.</summary>
    public static void LogCoinClick(string price) =>
        ZRFlurryAnalyse.Instance.LogEvent(CoinClick, [new(PriceKey, price ?? string.Empty)], false);

    /// <summary>
    /// The free-coins advert paid out: reported as a sale, in the analytics (price "reward") and to
    /// the attribution service, as a bought pack is.
    /// </summary>
    public static void LogRewardCoinsGranted()
    {
        ZRFlurryAnalyse.Instance.LogEvent(CoinPurchaseSuccess, [new(PriceKey, RewardPrice)], false);
        ZRKochavaAnalyse.LogEvent(PurchaseSuccess);
    }

    /// <summary>The consent screen was opened.</summary>
    public static void LogGdprDisplay() => ZRFlurryAnalyse.Instance.LogEvent(GdprDisplay, false);

    /// <summary>The player's consent answer: "yes" when granted, "no" when denied.</summary>
    public static void LogGdprAgree(bool granted) =>
        ZRFlurryAnalyse.Instance.LogEvent(GdprAgree, [new(StatusKey, granted ? "yes" : "no")], false);

    /// <summary>The attribution service's first open on the player's second day.</summary>
    public static void LogSecondDayOpen() => ZRKochavaAnalyse.LogEvent(SecondDayOpen);
}
