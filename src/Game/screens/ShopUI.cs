using System.Globalization;
using GameZRFramework.Event;
using KilnZRFramework.Runtime;
using Tern.Engine;

namespace Tern;

/// <summary>
/// The shop: every coin pack of the purchase catalogue, largest first (the two largest as big cards,
/// the rest as a list), and free coins for an advert every two hours. A pack is bought through the
/// store; the purchase layer credits the coins and leaves its outcome with the application root,
/// which the shop picks up on its next frame: bought coins fly in and count up, anything else shows
/// the failure toast. Opened with <see cref="ShopUIArgs"/> naming where the player came from.
/// </summary>
public sealed partial class ShopUI : BaseUI, IScreenWithArgs<ShopUIArgs>
{
    /// <summary>Row pitch of the pack list.</summary>
    public const int normalItemHeight = 108;

    /// <summary>Room above the first and below the last row of the list background, together.</summary>
    public const int ListPadding = 12;

    /// <summary>How many packs are shown as large cards before the list starts.</summary>
    public const int LargeItemCount = 2;

    public const string ShopOpenEvent = AnalyticsEvents.ShopOpen;
    public const string CoinClickEvent = AnalyticsEvents.CoinClick;
    public const string PositionParameter = "position";
    public const string PriceParameter = "price";
    public const string PayFailedKey = "zrcraft_recharge_payment_failed";
    public const float PayFailedSeconds = 1.0f;

    /// <summary>Seconds from starting to close to the end of the hide clip.</summary>
    public const float CloseDelay = 0.3f;

    /// <summary>Seconds the spinner takes for one turn.</summary>
    public const float SpinnerTurnSeconds = 2f;

    private const string Prefix = "[ShopUI] ";

    private readonly ShopUIParts _parts;
    private readonly List<ShopItem> _items = new();
    private readonly List<int> _iapDataIds = new();
    private readonly List<IAPCatalogData> _sorted = new();
    private ZREventComponent? m_event;
    private Tween? _spin;
    private bool _closing;

    public ShopUI(ShopUIParts parts)
    {
        ArgumentNullException.ThrowIfNull(parts);
        _parts = parts;
        foreach (var item in parts.LargeItems)
        {
            item.panel = this;
            _items.Add(item);
        }

        parts.ItemAdFree.panel = this;
        parts.Close.OnClick.AddListener(CloseUI);
        parts.LoadingPage.SetActive(false);
    }

    public Text curGoldNum => _parts.GoldText;

    public Image imgIcon => _parts.GoldIcon;

    public RectTransform coin => _parts.Coin;

    public Animator animator => _parts.Animator;

    public RectTransform _loadingIndicator => _parts.LoadingIndicator;

    public GameObject LoadingPage => _parts.LoadingPage;

    public RectTransform normalItemBK => _parts.NormalItemBK;

    public RectTransform normalItemMaskBK => _parts.NormalItemMaskBK;

    public ShopItemAdFree itemAdFree => _parts.ItemAdFree;

    public Button CloseButton => _parts.Close;

    /// <summary>The pack rows in list order: the two large cards, then the normal rows.</summary>
    public IReadOnlyList<ShopItem> mItems => _items;

    /// <summary>Catalogue row ids in display order.</summary>
    public IReadOnlyList<int> iapDataIds => _iapDataIds;

    /// <summary>The gold shown before the count-up that runs (or ran last).</summary>
    public int goldnum { get; private set; }

    /// <summary>How far the count-up has got, in coins.</summary>
    public float curshownum { get; private set; }

    /// <summary>A pack was bought during this opening.</summary>
    public bool buySuccess { get; private set; }

    /// <summary>Bought or free coins are counting up; the shop does not close meanwhile.</summary>
    public bool isAnimationing { get; private set; }

    /// <summary>The free coins were had during this opening.</summary>
    public bool adSuccess { get; set; }

    /// <summary>Where the shop was opened from in this opening, empty without a parameter.</summary>
    public string Location { get; private set; } = string.Empty;

    internal CommonAtlasSprites Sprites => _parts.Sprites;

    /// <summary>
    /// Catalogue rows by coins, largest first; equal amounts keep the slot order, so the shop looks
    /// the same at every opening.
    /// </summary>
    public static void SortForDisplay(List<IAPCatalogData> rows)
    {
        ArgumentNullException.ThrowIfNull(rows);
        rows.Sort(static (a, b) => a.GoldNum != b.GoldNum ? b.GoldNum.CompareTo(a.GoldNum) : a.Id.CompareTo(b.Id));
    }

    /// <summary>Local Y of list position <paramref name="k"/> from the top of the normal list (position 2 at 0).</summary>
    public static float RowY(int k) => -normalItemHeight * (k - LargeItemCount);

    /// <summary>The list background's height for <paramref name="rows"/> positions, with or without the free item.</summary>
    public static float NormalBKHeight(int rows, bool hasAdFree) =>
        ((Math.Max(rows, LargeItemCount) + (hasAdFree ? 1 : 0) - LargeItemCount) * normalItemHeight) + ListPadding;

    /// <summary>Takes this opening's record, after the common set-up.</summary>
    public void SetUI(ShopUIArgs? args)
    {
        _closing = false;
        BuildDisplayOrder();

        var data = PlayerDataManager.Instance;
        goldnum = data.GetGold();
        curGoldNum.Content = Tools.FormatAmount(goldnum);
        m_event = ZRGameEntry.EventComponent;
        buySuccess = false;
        isAnimationing = false;
        adSuccess = false;
        StopCountUp();
        HideSpinner();

        for (var k = 0; k < _iapDataIds.Count; k++)
        {
            if (k >= _items.Count)
            {
                var made = _parts.NewNormalItem(_parts.NormalList);
                made.panel = this;
                var t = made.Transform;
                t.AnchoredPosition = new System.Numerics.Vector2(0f, RowY(k));
                t.LocalScale = System.Numerics.Vector2.One;
                _items.Add(made);
            }

            var item = _items[k];
            item.GameObject.SetActive(true);
            item.particleRoot.Play();
            item.SetUI(_iapDataIds[k], k, false);
        }

        // A catalogue that shrank since an earlier opening leaves rows it no longer fills.
        for (var k = _iapDataIds.Count; k < _items.Count; k++)
        {
            _items[k].GameObject.SetActive(false);
        }

        itemAdFree.Transform.AnchoredPosition = new System.Numerics.Vector2(0f, RowY(ShownRows));
        itemAdFree.Init();
        animator.SetInteger(ShopUINames.ShowParameter, ShopUINames.Shown);

        if (args is null)
        {
            Location = string.Empty;
            GameContext.Current.Log.Error("error is ==  Shop UI need pass a param.");
            return;
        }

        Location = args.Location;
        ZRFlurryAnalyse.Instance.LogEvent(ShopOpenEvent, [new(PositionParameter, args.Location)], false);
    }

    /// <summary>Buys catalogue row <paramref name="itemId"/>: the store's question comes up, the spinner meanwhile.</summary>
    public void QuestBuy(int itemId)
    {
        // One purchase at a time: the spinner's page covers the packs, but a key could still reach one.
        if (LoadingPage.ActiveSelf || _closing)
        {
            return;
        }

        var productId = IAPCatalogDataControl.Instance.GetProductId(itemId) ?? string.Empty;
        var log = GameContext.Current.Log;
        log.Info("productId:" + productId);
        ShowSpinner();
        var layer = IZRIAPInterface.platform;
        if (layer is null)
        {
            log.Error(Prefix + "no purchase layer; " + productId + " cannot be bought");
            ShowPayFailedPage("no purchase layer");
        }
        else
        {
            layer.BuyProductIAP(productId);
        }

        ZRFlurryAnalyse.Instance.LogEvent(CoinClickEvent, [new(PriceParameter, productId)], false);
    }

    /// <summary>A pack was bought: its coins (already credited) fly in and count up.</summary>
    public void PaySuccess(string productId)
    {
        buySuccess = true;
        UpdateCoin(IAPCatalogDataControl.Instance.GetGoldNum(productId), false);
    }

    /// <summary>A purchase failed or was cancelled: the spinner goes and the toast says nothing was charged.</summary>
    public void ShowPayFailedPage(string errorStr)
    {
        HideSpinner();
        GameContext.Current.Log.Info(Prefix + "purchase not made: " + errorStr);
        UIManager.Instance.Open(new FailedUIArgs(PayFailedKey, PayFailedSeconds));
    }

    /// <summary>Sizes the list background (and its mask) for the rows shown, with or without the free item.</summary>
    public void SetNormalBKHeight(bool hasAdFree)
    {
        var height = NormalBKHeight(ShownRows, hasAdFree);
        normalItemBK.SizeDelta = new System.Numerics.Vector2(normalItemBK.SizeDelta.X, height);
        normalItemMaskBK.SizeDelta = new System.Numerics.Vector2(normalItemMaskBK.SizeDelta.X, height);
    }

    /// <summary>The pack picture of list position <paramref name="idx"/>; positions past the pictures share the smallest.</summary>
    public string GetSprite(int idx)
    {
        var icons = _parts.IconArray;
        return icons[Math.Clamp(idx, 0, icons.Count - 1)];
    }

    public Color GetItemColor() => _parts.ItemColor;

    /// <summary>
    /// Closes the shop, unless a purchase is with the store or coins are counting up: the hide clip
    /// plays, and after it, when coins were had in this opening, the play screen hears of it.
    /// </summary>
    public override void CloseUI(EnumUICloseType closeType)
    {
        if (LoadingPage.ActiveSelf || isAnimationing || _closing)
        {
            return;
        }

        _closing = true;
        animator.SetInteger(ShopUINames.ShowParameter, ShopUINames.Hidden);
        this.AfterSeconds(CloseDelay, () => FinishClose(closeType), realtime: true);
    }

    /// <summary>Tells the play screen the shop closed back to it.</summary>
    public void JumpBack()
    {
        if (m_event is null)
        {
            GameContext.Current.Log.Error(Prefix + "no event component; the return to play is not announced");
            return;
        }

        m_event.Fire(this, new PurchaseJumpEventArgs());
    }

    public override void OnUpdate(float deltaTime)
    {
        var root = MainManager.Instance;
        var info = root.PayCompleteInfo;
        if (info is null)
        {
            return;
        }

        if (string.IsNullOrEmpty(info.errorStr))
        {
            PaySuccess(info.productId ?? string.Empty);
        }
        else
        {
            ShowPayFailedPage(info.errorStr);
        }

        HideSpinner();
        root.PayCompleteInfo = null;
    }

    /// <summary>Positions the packs fill: at least the two large cards, which stand whether filled or not.</summary>
    private int ShownRows => Math.Max(_iapDataIds.Count, LargeItemCount);

    private void FinishClose(EnumUICloseType closeType)
    {
        if (buySuccess || adSuccess)
        {
            JumpBack();
        }

        base.CloseUI(closeType);
    }

    private void BuildDisplayOrder()
    {
        _sorted.Clear();
        foreach (var row in IAPCatalogDataControl.Instance.Data_dic.Values)
        {
            _sorted.Add(row);
        }

        SortForDisplay(_sorted);
        _iapDataIds.Clear();
        foreach (var row in _sorted)
        {
            _iapDataIds.Add(row.Id);
        }
    }

    private void ShowSpinner()
    {
        LoadingPage.SetActive(true);
        _spin?.Kill();
        _loadingIndicator.LocalRotation = 0f;
        _spin = _loadingIndicator.RotateTo(-360f, SpinnerTurnSeconds).SetEase(Ease.Linear).SetLoops(-1).SetUnscaledTime();
    }

    private void HideSpinner()
    {
        _spin?.Kill();
        _spin = null;
        LoadingPage.SetActive(false);
    }
}
