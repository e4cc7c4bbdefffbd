namespace Tern;

/// <summary>The store's purchase question the dialog puts to the player.</summary>
public sealed record StoreConfirmUIArgs(PurchaseRequest Request) : IScreenArgs
{
    public EnumUIType Screen => EnumUIType.StoreConfirmUI;

    /// <summary>The record <see cref="UIManager.Open(IScreenArgs)"/> sent, or read from the array form [request]; null without one.</summary>
    public static StoreConfirmUIArgs? From(object[]? uiParams) => uiParams switch
    {
        [StoreConfirmUIArgs args] => args,
        [PurchaseRequest request, ..] => new StoreConfirmUIArgs(request),
        _ => null,
    };
}
