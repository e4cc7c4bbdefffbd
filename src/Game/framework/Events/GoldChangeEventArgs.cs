using GameZRFramework.Event;

namespace Tern;

/// <summary>The player's gold changed; the coin counter follows.</summary>
public sealed class GoldChangeEventArgs : GameEventArgs
{
    public static readonly int EventID = typeof(GoldChangeEventArgs).GetHashCode();

    /// <summary>
    /// A change of <paramref name="goldNum"/> coins announced by <paramref name="uiType"/>. Prefer the
    /// factories, which say what the counter is to do: <see cref="Counted"/>, <see cref="Shown"/> and
    /// <see cref="FromShop"/>; call this with named arguments where none fits.
    /// </summary>
    public GoldChangeEventArgs(EnumUIType uiType, int goldNum, bool playAni, bool isAd)
    {
        UiType = uiType;
        this.goldNum = goldNum;
        this.playAni = playAni;
        this.isAd = isAd;
    }

    public EnumUIType UiType { get; }

    /// <summary>Signed change of gold: negative when spent.</summary>
    public int goldNum { get; }

    /// <summary>The coin counter should animate the change.</summary>
    public bool playAni { get; }

    /// <summary>The gold was a free or advert reward.</summary>
    public bool isAd { get; }

    public override int eventId => EventID;

    /// <summary>
    /// Gold changed by <paramref name="change"/> where <paramref name="from"/> shows it, and its counter
    /// counts to the new balance (the hammer's price, a coin block cashed, a revive paid, a developer grant).
    /// </summary>
    public static GoldChangeEventArgs Counted(EnumUIType from, int change) =>
        new(from, change, playAni: true, isAd: false);

    /// <summary>
    /// Gold changed by <paramref name="change"/>; a counter on <paramref name="from"/> itself shows the
    /// new balance at once, since the screen plays its own coin flight (the record, trophy and
    /// statistics rewards).
    /// </summary>
    public static GoldChangeEventArgs Shown(EnumUIType from, int change) =>
        new(from, change, playAni: false, isAd: false);

    /// <summary>
    /// The shop granted <paramref name="change"/> coins, shown at once; <paramref name="free"/> when
    /// they were free or an advert's reward rather than bought (a purchase counts for the game's
    /// purchase total, a free grant does not).
    /// </summary>
    public static GoldChangeEventArgs FromShop(int change, bool free) =>
        new(EnumUIType.ShopUI, change, playAni: false, isAd: free);
}
