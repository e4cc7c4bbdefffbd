namespace Tern;

/// <summary>Where the shop was opened from ("main_shop", "revive_coin", "hammmer_buy", ...), for its report.</summary>
public sealed record ShopUIArgs(string Location) : IScreenArgs
{
    public EnumUIType Screen => EnumUIType.ShopUI;

    /// <summary>The record <see cref="UIManager.Open(IScreenArgs)"/> sent, or read from the array form [location]; null without one.</summary>
    public static ShopUIArgs? From(object[]? uiParams) => uiParams switch
    {
        [ShopUIArgs args] => args,
        [string location, ..] => new ShopUIArgs(location),
        _ => null,
    };
}
