namespace Tern;

/// <summary>Screen identifiers. -1 also stands for "no screen" in event payloads.</summary>
public enum EnumUIType
{
    None = -1,
    InitLoading = 0,
    MainUI = 1,
    MenuUI = 2,
    PPUI = 3,
    ReviveUI = 4,
    PauseUI = 5,
    NewRecordUI = 6,
    ConfirmQuitUI = 7,
    GMToolsUI = 8,
    TrophyRewardUI = 9,
    GDPRUI = 10,
    FailedUI = 11,
    CoinsFlyUI = 12,
    ShopUI = 13,
    StatisticsUI = 14,
    AttUI = 15,
    StoreConfirmUI = 16,
    Splash = 99,
}
