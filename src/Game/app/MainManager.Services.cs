using System.Globalization;
using Tern.Engine;

namespace Tern;

/// <summary>The root's side of the purchase layer and of the consent manager.</summary>
public sealed partial class MainManager
{
    public const string CoinPurchaseSuccessEvent = "coin_purchase_suceess";
    public const string PurchaseSuccessAttributionEvent = "purchase_success";
    public const string ConsentDurationEvent = "gdpr_kochava";

    /// <summary>The outcome of the last purchase, until the shop picks it up; a newer outcome replaces it.</summary>
    public PayCompleteInfo? PayCompleteInfo { get; set; }

    /// <summary>
    /// The purchase layer's outcomes. A success leaves its outcome for the shop, credits the pack's
    /// coins (none for a product the catalogue lacks, which is still reported) and reports the sale;
    /// a failure or cancellation only leaves its outcome.
    /// </summary>
    public void IAPPurchasCallBack(EZRIAPCallType type, IReadOnlyDictionary<string, string>? dic)
    {
        switch (type)
        {
            case EZRIAPCallType.PayCancel:
                PayCompleteInfo = new PayCompleteInfo { errorStr = "PayCancel" };
                break;
            case EZRIAPCallType.PayFail:
                PayCompleteInfo = new PayCompleteInfo { errorStr = "PayFail:" + Value(dic, IZRIAPInterface.ErrorTipKey) };
                break;
            case EZRIAPCallType.PaySuccess:
                PaySuccess(Value(dic, IZRIAPInterface.ProductIdKey));
                break;
        }
    }

    /// <summary>
    /// The attribution service knows its consent status: the consent manager reads it, and the time
    /// it took is reported.
    /// </summary>
    public void CheckConsentStatus()
    {
        var took = InitLoadManager.ConsentGate.ReadAttributionStatus();
        ZRFlurryAnalyse.Instance.LogEvent(
            ConsentDurationEvent,
            [new("duration", ZRGDPRManager.DurationBucket(took))],
            false);
    }

    private static string Value(IReadOnlyDictionary<string, string>? dic, string key) =>
        dic is not null && dic.TryGetValue(key, out var value) ? value ?? string.Empty : string.Empty;

    private void PaySuccess(string productId)
    {
        GameContext.Current.Log.Info("支付成功回调,productId:" + productId);
        PayCompleteInfo = new PayCompleteInfo { productId = productId, errorStr = string.Empty };
        PlayerDataManager.Instance.AddGold(IAPCatalogDataControl.Instance.GetGoldNum(productId), EnumGoldChangeReason.Add_Purchas);
        ZRKochavaAnalyse.LogEvent(PurchaseSuccessAttributionEvent);
        var product = IZRIAPInterface.platform?.GetProductById(productId);
        ZRServerAnalyse.LogPaySuccess(productId, (float)(product?.localizedPrice ?? 0m), product?.isoCurrencyCode ?? string.Empty);
        ZRFlurryAnalyse.Instance.LogEvent(CoinPurchaseSuccessEvent, [new("price", productId)], false);
    }

    /// <summary>The consent manager reads its stored facts; the attribution service reports its status to this root.</summary>
    private void InitConsent() => InitLoadManager.ConsentGate.Start(this, CheckConsentStatus);

    /// <summary>The purchase layer, once the catalogue is in; its outcomes come to this root.</summary>
    internal void InitPurchases()
    {
        IZRIAPInterface.InitZRIAPPlatform();
        IZRIAPInterface.platform!.onZRIAPCallback = IAPPurchasCallBack;
        GameContext.Current.Log.Info(Prefix + "purchases ready to start with " + IAPCatalogDataControl.Instance.Data_dic.Count.ToString(CultureInfo.InvariantCulture) + " products");
    }
}
