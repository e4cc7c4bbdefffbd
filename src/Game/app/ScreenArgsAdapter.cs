using Tern.Engine;

namespace Tern;

/// <summary>
/// The one place the array form of opening a screen (<see cref="UIManager.OpenUI(EnumUIType, object[])"/>,
/// kept for the developer tools and table-driven opens) turns into a screen's typed record: each
/// screen that takes a record reads it out of the array with its record's own <c>From</c>, and the
/// record goes to the screen's typed SetUI as if <see cref="UIManager.Open{TArgs}(TArgs)"/> had sent it.
/// </summary>
public static class ScreenArgsAdapter
{
    /// <summary>What hands <paramref name="uiParams"/>, read as its screen's record, to the screen; null for a screen that takes no record.</summary>
    public static Action<BaseUI>? FromArray(EnumUIType uiType, object[]? uiParams) => uiType switch
    {
        EnumUIType.AttUI => Typed(AttUIArgs.From(uiParams)),
        EnumUIType.CoinsFlyUI => Typed(CoinsFlyUIArgs.From(uiParams)),
        EnumUIType.ConfirmQuitUI => Typed(ConfirmQuitUIArgs.From(uiParams)),
        EnumUIType.FailedUI => Typed(FailedUIArgs.From(uiParams)),
        EnumUIType.GDPRUI => Typed(GDPRUIArgs.From(uiParams)),
        EnumUIType.MenuUI => Typed(MenuUIArgs.From(uiParams)),
        EnumUIType.NewRecordUI => Typed(NewRecordUIArgs.From(uiParams)),
        EnumUIType.PPUI => Typed(PPUIArgs.From(uiParams)),
        EnumUIType.ReviveUI => Typed(ReviveUIArgs.From(uiParams)),
        EnumUIType.ShopUI => Typed(ShopUIArgs.From(uiParams)),
        EnumUIType.StoreConfirmUI => Typed(StoreConfirmUIArgs.From(uiParams)),
        EnumUIType.TrophyRewardUI => Typed(TrophyRewardUIArgs.From(uiParams)),
        _ => null,
    };

    /// <summary>What hands <paramref name="args"/> to a screen's typed SetUI; a screen that takes no such record (a stand-in) is left as its common SetUI made it, with a warning.</summary>
    public static Action<BaseUI> Typed<TArgs>(TArgs? args)
        where TArgs : class, IScreenArgs =>
        screen =>
        {
            if (screen is IScreenWithArgs<TArgs> typed)
            {
                typed.SetUI(args);
                return;
            }

            GameContext.Current.Log.Warning("[UIManager] " + screen.GetUIType() + " takes no " + typeof(TArgs).Name + "; it is set up without it");
        };
}
