using System.Globalization;
using Tern.Engine;

namespace Tern;

/// <summary>
/// Paying for a revive with coins, for the revive screen and the simulator alike, and settling the
/// payment. The dead game is no longer on disk and the revived one is saved only once its clearing
/// is over, so the payment is written down under the controller's
/// <see cref="BoardController.UnappliedRevivePaymentKey"/> until then: a game closed in between gets
/// the coins back at the next start.
/// </summary>
public static class RevivePayment
{
    /// <summary>Takes <paramref name="price"/> coins for a revive; false, and nothing taken, when the gold does not cover it.</summary>
    public static bool TryPay(int price)
    {
        var data = PlayerDataManager.Instance;
        if (data.GetGold() < price)
        {
            return false;
        }

        data.AddGold(-price, EnumGoldChangeReason.Spend_Revive);
        PPSave.Instance.SetIntValue(BoardController.UnappliedRevivePaymentKey, price);
        return true;
    }

    /// <summary>The revived game is saved: the payment is spent for good.</summary>
    public static void Settle() => PPSave.Instance.DeleteValueByKey(BoardController.UnappliedRevivePaymentKey);

    /// <summary>
    /// A revive paid for in a game that was closed before the revived game was saved: its coins come
    /// back, and the amount is returned (0 when nothing was owed). The key is looked for before it is
    /// read, since a read of a missing key would store it (as 0) for good; a key found is settled here
    /// and deleted, whatever it holds.
    /// </summary>
    public static int RefundUnapplied()
    {
        var store = PPSave.Instance;
        if (!store.HasKey(BoardController.UnappliedRevivePaymentKey))
        {
            return 0;
        }

        var paid = store.GetIntValue(BoardController.UnappliedRevivePaymentKey, 0);
        if (paid > 0)
        {
            GameContext.Current.Log.Warning("[BoardController] a revive was paid but the game closed before it was saved; refunding " + paid.ToString(CultureInfo.InvariantCulture));
            PlayerDataManager.Instance.AddGold(paid, EnumGoldChangeReason.Spend_Revive);
        }

        store.DeleteValueByKey(BoardController.UnappliedRevivePaymentKey);
        return Math.Max(0, paid);
    }
}
