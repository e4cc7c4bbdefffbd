/*
 * Runs purchases as a request and answer cycle with the store. Start or a direct call to
 * InitializedZRIAP registers products through the AddProduct hook and hands this object to the
 * store as its listener; OnInitialized then keeps the controller and extensions that buying,
 * product lookup and restoring depend on. The store answers through the listener methods, which
 * turn its results into a typed callback with a small text dictionary. Until OnInitialized has
 * run, a purchase request ends in a PayFail callback and a restore is only logged.
 */
using Tern.Engine;

namespace Tern;

/// <summary>
/// The purchase layer over the store service. It initialises the store with the products that
/// <see cref="AddProduct"/> registers when it starts, and turns every store answer into one
/// callback. Coin packs are consumable, so a delivered purchase is confirmed to the store at once.
/// </summary>
public class ZRIAPPlatformKilnIAP : IZRIAPInterface, IZRStoreListener
{
    public const string UnknownProductError = "[ZRIAPPlatformKilnIAP] attempted to get unknown product ";
    public const string BuyUnavailableTip = "购买商品失败，请稍后再试...";
    public const string BuyNotInitializedTip = "购买商品失败，还未初始化ZRIAP，请尝试重启游戏";

    protected IZRStoreController? mStoreController;
    protected IZRStoreExtensions? mExtensionProvider;
    /// <summary>
    /// True from the request to the store until OnInitialized or OnInitializeFailed clears it; it
    /// covers the gap in which IsInitialized is still false.
    /// </summary>
    private bool _initializing;

    /// <summary>The store this layer sells through.</summary>
    protected virtual IZRStore Store => ZRStore.Instance;

    /// <summary>The "errorTip" of an initialisation failure.</summary>
    public static string InitFailureTip(ZRInitializationFailureReason reason) => reason switch
    {
        ZRInitializationFailureReason.PurchasingUnavailable => "计费禁用!询问用户是否在设备设置中禁用了计费功能。",
        ZRInitializationFailureReason.NoProductsAvailable => "没有可供购买的产品!开发人员配置错误;检查产品元数据!",
        ZRInitializationFailureReason.AppNotKnown => "您的应用程序是否正确地上载到相关的发布控制台?",
        _ => string.Empty,
    };

    /// <summary>The "errorTip" of a purchase failure.</summary>
    public static string PurchaseFailureTip(ZRPurchaseFailureReason reason) => reason switch
    {
        ZRPurchaseFailureReason.PurchasingUnavailable => "系统购买功能不可用。",
        ZRPurchaseFailureReason.ExistingPurchasePending => "请求新购买时，购买已经在进行中。",
        ZRPurchaseFailureReason.ProductUnavailable => "该产品无法在商店购买。",
        ZRPurchaseFailureReason.SignatureInvalid => "购买收据的签名验证失败。",
        ZRPurchaseFailureReason.UserCancelled => "用户选择取消而不是继续购买。",
        ZRPurchaseFailureReason.PaymentDeclined => "付款已拒绝",
        ZRPurchaseFailureReason.DuplicateTransaction => "重复的交易",
        ZRPurchaseFailureReason.Unknown => "您的应用程序是否正确地上载到相关的发布控制台",
        _ => string.Empty,
    };

    public override void InitializedZRIAP()
    {
        // A second request while the store is still answering the first would only start another.
        if (IsInitialized() || _initializing)
        {
            // The ignored request raises no callback of its own, so a caller must not wait for one
            // per call.
            return;
        }

        ZRIAPLog("初始化ZRIAP，并初始化产品列表");
        var builder = new ZRStoreConfigurationBuilder();
        // Subclasses decide what is sold: ZRIAPPlatformGooglePlay adds one consumable per
        // catalogue key, while this class leaves the builder as it is.
        AddProduct(builder);
        foreach (var product in builder.products)
        {
            ZRIAPLog("添加产品，ID：{0}, Type:{1}", product.id, product.type);
        }

        // Set before the call because the listener may be answered inside Initialize; setting it
        // afterwards would leave it true after such a failure and block every retry.
        _initializing = true;
        Store.Initialize(this, builder);
    }

    public override bool IsInitialized() => mStoreController is not null && mExtensionProvider is not null;

    /// <summary>
    /// Returning from here says nothing about the outcome. A started purchase is reported later
    /// through ProcessPurchase or OnPurchaseFailed, whereas a refusal here raises PayFail before
    /// the method returns.
    /// </summary>
    public override void BuyProductIAP(string productId)
    {
        ZRIAPLog("请求购买商品，ProductId:{0}", productId);
        if (IsInitialized())
        {
            var product = mStoreController!.WithID(productId);
            if (product is not null && product.availableToPurchase)
            {
                mStoreController.InitiatePurchase(product);
                return;
            }

            OnZRIAPCallback(EZRIAPCallType.PayFail, Tip(BuyUnavailableTip));
            return;
        }

        OnZRIAPCallback(EZRIAPCallType.PayFail, Tip(BuyNotInitializedTip));
    }

    /// <summary>
    /// Before initialisation the null controller gives the same result as an unknown id: an error
    /// in the log and null returned.
    /// </summary>
    public override ZRStoreProduct? GetProductById(string productId)
    {
        var product = mStoreController?.WithID(productId);
        if (product is null)
        {
            GameContext.Current.Log.Error(UnknownProductError + productId);
        }

        return product;
    }

    public override string GetProductPriceById(string productId) => GetProductById(productId)?.localizedPriceString ?? string.Empty;

    public override void RestoreTransactions()
    {
        if (mExtensionProvider is null)
        {
            ZRIAPLog("Transactions restored: {0}", false);
            return;
        }

        // The result is only logged; this method raises no callback for it.
        mExtensionProvider.RestoreTransactions(result => ZRIAPLog("Transactions restored: {0}", result));
    }

    public virtual ZRPurchaseProcessingResult ProcessPurchase(ZRStoreProduct product)
    {
        ArgumentNullException.ThrowIfNull(product);
        // The callback runs before Complete is returned, so handlers act on the purchase before
        // the store hears it is done, and an exception from one would keep that answer from being
        // returned.
        OnZRIAPCallback(EZRIAPCallType.PaySuccess, new Dictionary<string, string>(StringComparer.Ordinal) { [ProductIdKey] = product.id });
        return ZRPurchaseProcessingResult.Complete;
    }

    public virtual void OnInitializeFailed(ZRInitializationFailureReason reason)
    {
        // Cleared before the callback so that a handler can call InitializedZRIAP again at once.
        _initializing = false;
        OnZRIAPCallback(EZRIAPCallType.InitZRIAPFail, Tip(InitFailureTip(reason)));
    }

    public virtual void OnPurchaseFailed(ZRStoreProduct product, ZRPurchaseFailureReason reason) =>
        OnZRIAPCallback(EZRIAPCallType.PayFail, Tip(PurchaseFailureTip(reason)));

    public virtual void OnInitialized(IZRStoreController controller, IZRStoreExtensions extensions)
    {
        ArgumentNullException.ThrowIfNull(controller);
        ArgumentNullException.ThrowIfNull(extensions);
        _initializing = false;
        // Both fields are set before the success callback, so its handlers already see
        // IsInitialized as true and can buy or read prices.
        mStoreController = controller;
        mExtensionProvider = extensions;
        ZRIAPLog("Available items:");
        foreach (var item in controller.products)
        {
            // Filters the log only; unavailable products stay in the controller, and BuyProductIAP
            // checks them again.
            if (item.availableToPurchase)
            {
                ZRIAPLog(string.Join(
                    " - ",
                    item.localizedTitle,
                    item.localizedDescription,
                    item.isoCurrencyCode,
                    item.localizedPrice.ToString(System.Globalization.CultureInfo.InvariantCulture),
                    item.localizedPriceString,
                    item.transactionID,
                    item.receipt,
                    item.id));
            }
        }

        OnZRIAPCallback(EZRIAPCallType.InitZRIAPSuccess, null);
    }

    /// <summary>Registers the products to sell; this layer registers none, the platform layers the catalogue's.</summary>
    protected virtual void AddProduct(ZRStoreConfigurationBuilder builder)
    {
    }

    protected override void Start()
    {
        if (mStoreController is null)
        {
            InitializedZRIAP();
        }
    }

    private static Dictionary<string, string> Tip(string text) => new(StringComparer.Ordinal) { [ErrorTipKey] = text };
}
