using Tern.Engine;

namespace Tern;

/// <summary>
/// Sits on each animated panel of the statistics screen; the panel's clips call these hooks by name
/// at points of their timelines and they pass them on to the screen.
/// </summary>
public sealed class StatisticAnimator : Component
{
    public StatisticsUI? ui { get; set; }

    /// <summary>Registers every hook of this panel on its animator.</summary>
    public void Wire(Animator animator)
    {
        ArgumentNullException.ThrowIfNull(animator);
        animator.AddHook(StatisticsUINames.BackgroundInHook, TriggerBKIn);
        animator.AddHook(StatisticsUINames.UpInHook, TriggerUpIn);
        animator.AddHook(StatisticsUINames.MidInHook, TriggerMidIn);
        animator.AddHook(StatisticsUINames.DownInHook, TriggerDownIn);
        animator.AddHook(StatisticsUINames.ButtonsAbleHook, TriggerBtnAble);
        animator.AddHook(StatisticsUINames.ScoreRollHook, TriggerScoreNumRoll);
        animator.AddHook(StatisticsUINames.GoldBarRollHook, TriggerGoldBarNumRoll);
        animator.AddHook(StatisticsUINames.AdMultiRollHook, TriggerAdMultiNum);
        animator.AddHook(StatisticsUINames.CoinFlightHook, TriggerAdPlayedFlayCoin);
    }

    public void TriggerBKIn() => ui?.TriggerBKIn();

    public void TriggerUpIn() => ui?.TriggerUpIn();

    public void TriggerMidIn() => ui?.TriggerMidIn();

    public void TriggerDownIn() => ui?.TriggerDownIn();

    public void TriggerBtnAble()
    {
    }

    public void TriggerScoreNumRoll() => ui?.TriggerScoreNumRoll();

    public void TriggerGoldBarNumRoll() => ui?.TriggerGoldBarNumRoll();

    public void TriggerAdMultiNum() => ui?.TriggerAdMultiNum();

    public void TriggerAdPlayedFlayCoin() => ui?.TriggerAdPlayedFlayCoin();
}
