using System.Collections;
using System.Globalization;
using System.Numerics;
using GameZRFramework.Event;
using KilnZRFramework.Runtime;
using Tern.Engine;

namespace Tern;

/// <summary>
/// The coin counter placed on several screens: the player's gold in "N0" digits beside a coin icon
/// and an add-coins button that opens the shop. It follows every announced gold change; a change
/// the counter should animate counts up (after a coin burst flew into the icon) or down, in 17
/// visible steps over 68 counts.
/// </summary>
public sealed class CoinsContainer : Component
{
    public const float DurationOfReduceCoins = 1.0f;
    public const float DurationOfCoinsShow = 0.666f;
    public const float DurationOfCoinsStay = 0.46666667f;
    public const float DurationOfCoinsHide = 1.0f;

    /// <summary>Wait before a count-up starts.</summary>
    public const float CountUpDelay = 0.3f;

    /// <summary>Wait between opening the coin burst and counting up: the burst's coins reach the icon.</summary>
    public const float FlightWait = DurationOfReduceCoins + DurationOfCoinsShow;

    /// <summary>Wait after a count-up with flight before the burst closes.</summary>
    public const float FlightCloseDelay = 0.3f;

    /// <summary>Counts a change animation runs over, whatever the size of the change.</summary>
    public const int ChangeAnimationCounts = 68;

    /// <summary>The change animation writes a value on every fourth of its counts.</summary>
    public const int CountsPerVisibleStep = 4;

    public const string ForegroundSortingLayer = "Forground";
    public const int RaisedSortingOrder = 20;
    public const int DefaultSortingOrder = 5;
    public const int ConsumeParticleCount = 8;

    /// <summary>Whether a change announced by this counter's own screen may animate.</summary>
    public bool canPlayAddCoinsAni;

    /// <summary>Where the shop was entered from, for its report.</summary>
    public string location = "Unknown";

    public bool isAnimating;
    public bool playFlyAnimation;

    private readonly CoinsContainerParts _parts;
    private EnumUIType _uiType = EnumUIType.None;
    private ZREventComponent? m_event;
    private EventHandler<GameEventArgs>? _handler;
    private int _currentValue;

    public CoinsContainer(CoinsContainerParts parts)
    {
        ArgumentNullException.ThrowIfNull(parts);
        _parts = parts;
        parts.AddButton.OnClick.AddListener(OnAddCoinButtonClicked);
    }

    /// <summary>Target of the flying coins.</summary>
    public RectTransform coinsIcon => _parts.Icon;

    public Text coinsText => _parts.Text;

    public Animator coinIconAnimation => _parts.IconAnimator;

    public Canvas coinsCanvas => _parts.Canvas;

    public ParticleEmitter coinsConsumeParticleSystem => _parts.ConsumeParticles;

    public Button addCoinsButton => _parts.AddButton;

    /// <summary>The screen this counter sits on.</summary>
    public EnumUIType UiType
    {
        get => _uiType;
        set => _uiType = value;
    }

    /// <summary>The value on screen.</summary>
    public int CurrentValue => _currentValue;

    /// <summary>Writes <paramref name="totalCoins"/> in grouped digits and remembers it as the value on screen.</summary>
    public void SetCoinsText(int totalCoins)
    {
        _currentValue = totalCoins;
        coinsText.Content = Tools.FormatAmount(totalCoins);
    }

    /// <summary>The gold-change handler: decides from the sender whether to animate and fly, then shows the change.</summary>
    public void UpdateCoinsText(object? sender, GameEventArgs eventargs)
    {
        if (eventargs is not GoldChangeEventArgs args)
        {
            return;
        }

        var g = args.goldNum;
        var onPlayScreen = _uiType == EnumUIType.MainUI;
        if (sender is null)
        {
            // The hammer's payment and the board's coin blocks announce themselves without a sender.
            if (onPlayScreen)
            {
                canPlayAddCoinsAni = false;
                playFlyAnimation = false;
            }
            else
            {
                playFlyAnimation = true;
            }
        }
        else
        {
            var from = SenderScreen(sender, args);
            if (onPlayScreen && from is EnumUIType.ReviveUI or EnumUIType.NewRecordUI or EnumUIType.TrophyRewardUI or EnumUIType.StatisticsUI)
            {
                canPlayAddCoinsAni = true;
                playFlyAnimation = true;
            }
            else if (from == _uiType)
            {
                canPlayAddCoinsAni = args.playAni;
                playFlyAnimation = true;
            }
            else
            {
                canPlayAddCoinsAni = false;
                if (from == EnumUIType.ShopUI && onPlayScreen)
                {
                    PlayerDataManager.Instance.SetPlayingPurchaseGold(args.isAd ? 0 : g);
                }
            }
        }

        var gold = PlayerDataManager.Instance.GetGold();
        if (!canPlayAddCoinsAni)
        {
            SetCoinsText(gold);
            return;
        }

        isAnimating = true;
        if (g > 0)
        {
            this.StartRoutine(CountUp(_currentValue, gold, playFlyAnimation));
        }
        else if (g < 0)
        {
            this.StartRoutine(CountDown(_currentValue, gold));
        }
        else
        {
            SetCoinsText(gold);
            isAnimating = false;
        }
    }

    /// <summary>Opens the shop from this counter, unless a change is still counting.</summary>
    public void OnAddCoinButtonClicked()
    {
        if (isAnimating)
        {
            return;
        }

        m_event?.Fire(this, new ContinueGameEventArgs(EnumUIType.None));
        UIManager.Instance.Open(new ShopUIArgs(location));
    }

    protected override void Awake()
    {
        m_event = ZRGameEntry.EventComponent;
        if (m_event is null)
        {
            GameContext.Current.Log.Error("[CoinsContainer] no event component; the counter will not follow gold changes");
            return;
        }

        _handler = UpdateCoinsText;
        m_event.Subscribe(GoldChangeEventArgs.EventID, _handler);
    }

    protected override void OnEnable() => SetCoinsText(PlayerDataManager.Instance.GetGold());

    protected override void OnDestroy()
    {
        if (m_event is not null && _handler is not null && !m_event.IsDestroyed)
        {
            m_event.UnSubscribe(GoldChangeEventArgs.EventID, _handler);
        }
    }

    /// <summary>The screen a gold change came from: the sending screen's own type, else what the event names.</summary>
    private static EnumUIType SenderScreen(object sender, GoldChangeEventArgs args) =>
        sender is BaseUI screen ? screen.GetUIType() : args.UiType;

    private IEnumerator CountUp(int from, int to, bool fly)
    {
        if (fly)
        {
            GameObject.Scene.AddSortingLayer(ForegroundSortingLayer);
            coinsCanvas.SortingLayerName = ForegroundSortingLayer;
            coinsCanvas.SortingOrder = RaisedSortingOrder;
        }

        yield return new WaitForSeconds(CountUpDelay);
        SetTextWhite();
        if (fly)
        {
            UIManager.Instance.Open(new CoinsFlyUIArgs(coinsIcon));
            yield return new WaitForSeconds(FlightWait);
        }

        yield return ChangeAnimation(from, to);
        SetTextWhite();
        if (!fly)
        {
            isAnimating = false;
            yield break;
        }

        yield return new WaitForSeconds(FlightCloseDelay);
        isAnimating = false;
        CloseCoinsFly();
        coinsCanvas.SortingLayerName = Scene.DefaultSortingLayer;
        coinsCanvas.SortingOrder = DefaultSortingOrder;
    }

    private IEnumerator CountDown(int from, int to)
    {
        yield return ChangeAnimation(from, to);
        SetTextWhite();
        isAnimating = false;
        CloseCoinsFly();
    }

    /// <summary>
    /// Counts from <paramref name="from"/> to <paramref name="to"/> over 68 counts, writing the value
    /// on every fourth count and waiting a frame before each write, then writes the end value.
    /// </summary>
    private IEnumerator ChangeAnimation(int from, int to)
    {
        const int counts = ChangeAnimationCounts;
        var step = (to - from) / (float)counts;
        var rising = to > from;
        if (rising)
        {
            SoundManager.Instance.PlayEffectAsync("coin_scroll", false);
            if (coinIconAnimation.IsActiveAndEnabled)
            {
                coinIconAnimation.Play(CoinsContainerNames.IconBounceClip);
            }
        }
        else
        {
            SoundManager.Instance.PlayEffectAsync("coin_consume", false);
            coinsConsumeParticleSystem.Emit(ConsumeParticleCount);
        }

        for (var k = CountsPerVisibleStep; k <= counts; k += CountsPerVisibleStep)
        {
            yield return null;
            SetCoinsText(from + (int)MathF.Floor(step * k));
        }

        SetCoinsText(to);
        yield return null;
        if (rising)
        {
            coinIconAnimation.Stop();
            var holder = coinsIcon.Parent;
            if (holder is not null)
            {
                holder.LocalScale = Vector2.One;
            }
        }
    }

    private void SetTextWhite()
    {
        coinsText.Color = Color.White;
    }

    private static void CloseCoinsFly()
    {
        // A count-down never opened a burst; only close one that is up.
        var screens = UIManager.Instance;
        if (screens.IsUIOpen(EnumUIType.CoinsFlyUI))
        {
            screens.GetUI<CoinsFlyUI>(EnumUIType.CoinsFlyUI)?.CloseUI();
        }
    }
}
