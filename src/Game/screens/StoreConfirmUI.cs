using System.Globalization;
using Tern.Engine;

namespace Tern;

/// <summary>
/// The store's purchase dialog: the pack, its coins and its price, with Buy and Cancel. It answers
/// the store's question once; closed any other way (the back key, a screen sweep) it cancels, so a
/// purchase is never left waiting. Opened with <see cref="StoreConfirmUIArgs"/> by
/// <see cref="StoreConfirmUIOpener"/>.
/// </summary>
public sealed class StoreConfirmUI : BaseUI, IScreenWithArgs<StoreConfirmUIArgs>
{
    public const string BuyKey = "zrcraft_store_buy";

    private const string Prefix = "[StoreConfirmUI] ";

    private readonly StoreConfirmUIParts _parts;
    private readonly List<IAPCatalogData> _sorted = new();
    private PurchaseRequest? _request;

    public StoreConfirmUI(StoreConfirmUIParts parts)
    {
        ArgumentNullException.ThrowIfNull(parts);
        _parts = parts;
        animRect = parts.Panel;
        parts.Confirm.OnClick.AddListener(ClickConfirm);
        parts.Cancel.OnClick.AddListener(ClickCancel);
    }

    /// <summary>The question on show, or null once answered.</summary>
    public PurchaseRequest? Request => _request;

    public Button ConfirmButton => _parts.Confirm;

    public Button CancelButton => _parts.Cancel;

    public string ProductNameText => _parts.ProductName.Content;

    public string CoinsText => _parts.Coins.Content;

    public string PriceText => _parts.Price.Content;

    /// <summary>Takes this opening's record, after the common set-up.</summary>
    public void SetUI(StoreConfirmUIArgs? args)
    {
        if (args is null)
        {
            _request = null;
            GameContext.Current.Log.Error(Prefix + "opened without a purchase to confirm");
            base.CloseUI(EnumUICloseType.Normal);
            return;
        }

        _request = args.Request;
        var product = args.Request.Product;
        var coins = IAPCatalogDataControl.Instance.GetGoldNum(product.id);
        _parts.ProductName.Content = product.localizedTitle.Length > 0 ? product.localizedTitle : product.id;
        _parts.Coins.Content = Const.PlusString + Tools.FormatAmount(coins);
        _parts.Price.Content = ResultScreens.Localized(BuyKey) + "  " + product.localizedPriceString;
        _parts.Sprites.Bind(_parts.PackIcon, PackIconOf(product.id));
        _parts.Confirm.Interactable = true;
        _parts.Cancel.Interactable = true;
    }

    public void ClickConfirm() => Answer(confirm: true);

    public void ClickCancel() => Answer(confirm: false);

    /// <summary>The back key cancels, as the Cancel button does.</summary>
    public override void CloseUI(EnumUICloseType closeType)
    {
        if (_request is not null)
        {
            Answer(confirm: false);
            return;
        }

        base.CloseUI(closeType);
    }

    public override void OnRelease()
    {
        // Put away without an answer: the store must still hear one, or the purchase would wait for ever.
        if (_request is { IsAnswered: false } open)
        {
            _request = null;
            GameContext.Current.Log.Info(Prefix + "closed unanswered; " + open.Product.id + " cancelled");
            open.Cancel();
        }

        base.OnRelease();
    }

    private void Answer(bool confirm)
    {
        var request = _request;
        if (request is null)
        {
            return;
        }

        _request = null;
        _parts.Confirm.Interactable = false;
        _parts.Cancel.Interactable = false;
        GameContext.Current.Log.Info(Prefix + request.Product.id + (confirm ? " confirmed" : " cancelled"));
        if (confirm)
        {
            request.Confirm();
        }
        else
        {
            request.Cancel();
        }

        base.CloseUI(EnumUICloseType.Normal);
    }

    /// <summary>The pack picture the shop shows for this product: by its rank among the packs, largest first.</summary>
    private string PackIconOf(string productId)
    {
        _sorted.Clear();
        foreach (var row in IAPCatalogDataControl.Instance.Data_dic.Values)
        {
            _sorted.Add(row);
        }

        ShopUI.SortForDisplay(_sorted);
        var rank = _sorted.FindIndex(r => string.Equals(r.googlePlayProductId, productId, StringComparison.Ordinal));
        var packs = CommonAtlasPainter.CoinPackCount;
        return CommonAtlasPainter.CoinPackIcon(rank < 0 ? 1 : packs - Math.Min(rank, packs - 1));
    }
}
