namespace Tern;

/// <summary>
/// The statistics screen's clip, integer parameter and hook names, shared by its template, its
/// behaviour and the <see cref="StatisticAnimator"/> on each of its four panels.
/// </summary>
public static class StatisticsUINames
{
    // Clips every panel has; the bottom panel adds the two collect clips.
    public const string HiddenClip = "hidden";
    public const string InClip = "in";
    public const string OutClip = "out";
    public const string CollectClip = "collect";
    public const string CollectAdClip = "collect_ad";

    // Integer parameters: a panel plays its clip when one is set to the value of its transition.

    /// <summary>Background: 1 fades it in.</summary>
    public const string BackgroundIn = "BKStanby";

    /// <summary>Top: 1 brings in the new best, 2 the plain score.</summary>
    public const string UpScore = "UpScore";

    /// <summary>Middle: 1 a reward, 2 no reward, 3 a reward and a new block; each rolls the reel in.</summary>
    public const string MidRoll = "MidRoll";

    /// <summary>Bottom: 1 brings the buttons in.</summary>
    public const string DownIn = "DownIn";

    /// <summary>Bottom: 1 a plain collection, 2 a collection after an advert.</summary>
    public const string Collect = "Collect";

    public const string BackgroundOut = "BKOut";
    public const string MidOut = "MidOut";
    public const string DownOut = "DownOut";

    /// <summary>Top: 1 the new best leaves, 2 the plain score.</summary>
    public const string UpOut = "UpOut";

    /// <summary>Every integer parameter, so a new opening can set them all back to 0.</summary>
    public static readonly IReadOnlyList<string> Parameters =
        [BackgroundIn, UpScore, MidRoll, DownIn, Collect, BackgroundOut, MidOut, DownOut, UpOut];

    // Hooks the panels' clips call by name; each panel's StatisticAnimator passes them on to the screen.
    public const string BackgroundInHook = "TriggerBKIn";
    public const string UpInHook = "TriggerUpIn";
    public const string MidInHook = "TriggerMidIn";
    public const string DownInHook = "TriggerDownIn";
    public const string ButtonsAbleHook = "TriggerBtnAble";
    public const string ScoreRollHook = "TriggerScoreNumRoll";
    public const string GoldBarRollHook = "TriggerGoldBarNumRoll";
    public const string AdMultiRollHook = "TriggerAdMultiNum";
    public const string CoinFlightHook = "TriggerAdPlayedFlayCoin";
}
