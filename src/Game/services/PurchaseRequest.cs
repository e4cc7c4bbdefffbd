namespace Tern;

/// <summary>
/// One purchase question of the store. Only the first answer counts, so a double click on the
/// dialog cannot buy twice or both buy and cancel.
/// </summary>
public sealed class PurchaseRequest
{
    private readonly Action<PurchaseRequest> _answered;

    internal PurchaseRequest(ZRStoreProduct product, Action<PurchaseRequest> answered)
    {
        Product = product;
        _answered = answered;
    }

    public ZRStoreProduct Product { get; }

    public PurchaseAnswer Answer { get; private set; } = PurchaseAnswer.Ask;

    /// <summary>The store's reason when the answer is <see cref="PurchaseAnswer.Fail"/>.</summary>
    public ZRPurchaseFailureReason FailureReason { get; private set; }

    public bool IsAnswered => Answer != PurchaseAnswer.Ask;

    public void Confirm() => Give(PurchaseAnswer.Confirm, default);

    public void Cancel() => Give(PurchaseAnswer.Cancel, ZRPurchaseFailureReason.UserCancelled);

    public void Fail(ZRPurchaseFailureReason reason = ZRPurchaseFailureReason.PaymentDeclined) => Give(PurchaseAnswer.Fail, reason);

    private void Give(PurchaseAnswer answer, ZRPurchaseFailureReason reason)
    {
        if (IsAnswered)
        {
            return;
        }

        Answer = answer;
        FailureReason = reason;
        _answered(this);
    }
}
