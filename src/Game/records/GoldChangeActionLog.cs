using Tern.Engine;

namespace Tern;

/// <summary>
/// Builds the action-log entry of one coin change (balance before and after, gain or spend, the
/// reason's name) and hands it to the library's action log, which keeps and uploads it.
/// </summary>
internal static class GoldChangeActionLog
{
    public static void Report(int previousCoinValue, int currentCoinValue, CoinChangeType changeType, EnumGoldChangeReason reason)
    {
        ZRActionLog.AddActionLog(new ActionLog
        {
            action_time = (int)GameContext.Current.WallClock.GetUtcNow().ToUnixTimeSeconds(),
            game_log = new TernGameActionLog
            {
                ActionType = TernGameActionType.CoinChange,
                CoinChangeInfo = new CoinChangeInfo
                {
                    PreviousCoinValue = previousCoinValue,
                    CurrentCoinValue = currentCoinValue,
                    ChangeType = changeType,
                    Reason = reason.ToString(),
                },
            },
        });
    }
}
