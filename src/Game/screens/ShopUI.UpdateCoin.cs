using System.Collections;
using System.Globalization;
using Tern.Engine;

namespace Tern;

/// <summary>The shop's coin display: a gain flies in as a coin burst, then counts up to the new gold.</summary>
public sealed partial class ShopUI
{
    /// <summary>Seconds from the burst to the count: the coins are on their way to the icon.</summary>
    public const float CountUpDelay = CoinsContainer.DurationOfReduceCoins + CoinsContainer.DurationOfCoinsShow;

    /// <summary>Seconds the count-up takes, whatever the gain.</summary>
    public const float CountUpSeconds = CoinsContainer.DurationOfCoinsStay;

    public const string CoinScrollSound = "coin_scroll";

    private Routine? _countUp;

    /// <summary>
    /// Shows a gain of <paramref name="goldNum"/> coins the player already has: the coin counters
    /// hear of it, coins burst towards the gold icon and the gold counts up from what it was.
    /// <paramref name="isFree"/>: the coins came for an advert, not for money.
    /// </summary>
    public void UpdateCoin(int goldNum, bool isFree)
    {
        goldnum = PlayerDataManager.Instance.GetGold() - goldNum;
        ResultScreens.Fire(this, GoldChangeEventArgs.FromShop(goldNum, free: isFree));
        StopCountUp();
        isAnimationing = true;
        _countUp = this.StartRoutine(CountUp(goldNum));
    }

    private void StopCountUp()
    {
        if (_countUp is not null)
        {
            this.StopRoutine(_countUp);
            _countUp = null;
            _parts.GoldIconAnimator.Stop();
            imgIcon.Transform.LocalScale = System.Numerics.Vector2.One;
        }
    }

    private IEnumerator CountUp(int gain)
    {
        curshownum = 0f;
        ShowGold(goldnum);
        UIManager.Instance.Open(new CoinsFlyUIArgs(coin));
        yield return new WaitForSecondsRealtime(CountUpDelay);
        SoundManager.Instance.PlayEffectAsync(CoinScrollSound, false);
        if (_parts.GoldIconAnimator.IsActiveAndEnabled)
        {
            _parts.GoldIconAnimator.Play(ShopUINames.IconPulseClip);
        }

        var clock = GameObject.Scene.Context.Clock;
        var shown = -1;
        while (curshownum < gain)
        {
            yield return null;
            curshownum += clock.UnscaledDeltaTime * gain / CountUpSeconds;
            var now = goldnum + Math.Min(gain, (int)MathF.Floor(curshownum));
            if (now != shown)
            {
                shown = now;
                ShowGold(now);
            }
        }

        ShowGold(PlayerDataManager.Instance.GetGold());
        _parts.GoldIconAnimator.Stop();
        imgIcon.Transform.LocalScale = System.Numerics.Vector2.One;
        var screens = UIManager.Instance;
        if (screens.IsUIOpen(EnumUIType.CoinsFlyUI))
        {
            screens.GetUI<CoinsFlyUI>(EnumUIType.CoinsFlyUI)?.CloseUI();
        }

        _countUp = null;
        isAnimationing = false;
    }

    private void ShowGold(int gold) => curGoldNum.Content = Tools.FormatAmount(gold);
}
