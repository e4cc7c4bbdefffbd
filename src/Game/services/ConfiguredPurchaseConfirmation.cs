using Tern.Engine;

namespace Tern;

/// <summary>
/// The store's stand-in for the purchase dialog until the shop attaches its own: it answers every
/// question as config.xml says, or, with <see cref="PurchaseAnswer.Ask"/>, keeps it open in
/// <see cref="Pending"/> for a test or a headless run to answer.
/// </summary>
public sealed class ConfiguredPurchaseConfirmation : IPurchaseConfirmation
{
    public ConfiguredPurchaseConfirmation(PurchaseAnswer answer)
    {
        Answer = answer;
    }

    public PurchaseAnswer Answer { get; set; }

    /// <summary>The question left open, or null.</summary>
    public PurchaseRequest? Pending { get; private set; }

    public void Ask(PurchaseRequest request)
    {
        ArgumentNullException.ThrowIfNull(request);
        GameContext.Current.Log.Info("[PurchaseConfirmation] buy " + request.Product.id + " for " + request.Product.localizedPriceString + "? " + Answer);
        Pending = null;
        switch (Answer)
        {
            case PurchaseAnswer.Confirm:
                request.Confirm();
                break;
            case PurchaseAnswer.Cancel:
                request.Cancel();
                break;
            case PurchaseAnswer.Fail:
                request.Fail();
                break;
            default:
                Pending = request;
                break;
        }
    }
}
