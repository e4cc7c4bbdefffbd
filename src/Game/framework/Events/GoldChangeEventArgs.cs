using GameZRFramework.Event;

namespace Tern;

/// <summary>The player's gold changed; the coin counter follows.</summary>
public sealed class GoldChangeEventArgs : GameEventArgs
{
    public static readonly int EventID = typeof(GoldChangeEventArgs).GetHashCode();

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
}
