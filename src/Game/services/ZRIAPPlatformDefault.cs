namespace Tern;

/// <summary>A stand-in layer for working on the game without a store: buying and restoring only log.</summary>
public class ZRIAPPlatformDefault : ZRIAPPlatformKilnIAP
{
    public override void BuyProductIAP(string productId) => ZRIAPLog("请求购买商品，ProductId:{0}", productId);

    public override void RestoreTransactions() => ZRIAPLog("---------------编辑器恢复购买");
}
