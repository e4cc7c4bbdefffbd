using System.Collections;
using System.Globalization;
using System.Numerics;
using Tern.Engine;

namespace Tern;

/// <summary>
/// Combos and coin blocks: the running combo number from a turn's second merge on, and at the end
/// of a turn of two or more merges the combo's count for the statistics, its word and sound, and
/// the coin block the combo table grants, shot into a column with room for it.
/// </summary>
public sealed partial class BoardController
{
    public const float ComboEffectLifetime = 1.5f;
    public const float CoinTriggerEffectLifetime = 2f;

    /// <summary>Combos of this length and longer are counted together.</summary>
    public const int LongestCountedCombo = 7;

    public const string NoComboWord = "none";

    /// <summary>Sets the turn's merge count, for tests that start from a combo's end.</summary>
    internal int ComboForTests
    {
        set => _combo = value;
    }

    /// <summary>The statistics key of a combo, or null for a combo of two or less, which is not counted.</summary>
    public static string? ComboTimesKey(int combo) => combo switch
    {
        <= 2 => null,
        < LongestCountedCombo => "combo" + combo.ToString(CultureInfo.InvariantCulture),
        _ => "combo7",
    };

    /// <summary>
    /// From a turn's second merge on, the running combo number at <paramref name="transformPosition"/>
    /// (world). A merge's centre starts to glow while the merge is being set going, before the turn's
    /// count takes it in; the number is read at the end of the frame, when it counts the merge shown.
    /// </summary>
    public void ShowCombo(Vector2 transformPosition) => this.StartRoutine(ShowComboAtEndOfFrame(transformPosition));

    /// <summary>
    /// A combo text from the pool at <paramref name="transformPosition"/> (world): the running number
    /// under the board view, or the end word (<paramref name="isEnd"/>) above it, in the style of the
    /// combo it was asked for; back to the pool after 1.5 s.
    /// </summary>
    public void ShowComboEffect(string particleSystemName, Vector2 transformPosition, bool isEnd)
    {
        var combo = _combo;
        ComboData? row = null;
        if (isEnd)
        {
            row = ComboDataControl.Instance.GetData(combo);
            if (row is null || string.Equals(row.rewardedWord, NoComboWord, StringComparison.OrdinalIgnoreCase))
            {
                return;
            }
        }

        var parent = isEnd ? boardRectTransform?.Parent : boardRectTransform;
        PoolGoManager.Instance.OnGetObjAsync(particleSystemName, effect =>
        {
            var t = effect.Transform;
            t.SetParent(parent);
            t.LocalPosition = Vector2.Zero;
            t.LocalScale = Vector2.One;
            var view = effect.GetComponent<ComboController>();
            if (view is not null)
            {
                view.Transform.Position = transformPosition;
            }

            effect.SetActive(true);
            if (view is not null)
            {
                if (row is not null)
                {
                    var style = ComboEndStyle.For(combo);
                    view.SetComboOutlineColor(style.Outline);
                    view.SetComboShadowColor(style.Shadow);
                    view.SetComboNumSize(style.FontSize);
                    view.SetComboNum(row.rewardedWord.ToUpperInvariant() + " !");
                }
                else
                {
                    view.SetComboNum(combo.ToString(CultureInfo.InvariantCulture));
                }

                view.PlayComboEndParticle();
            }

            if (row is not null)
            {
                PlaySound(row.rewardedSound);
            }

            ReturnGameObject(effect, ComboEffectLifetime);
        });
    }

    /// <summary>The end of a combo at <paramref name="transformPosition"/> (world): counted from three merges on, and its word.</summary>
    public void ShowComboEnd(Vector2 transformPosition)
    {
        var key = ComboTimesKey(_combo);
        if (key is not null)
        {
            PlayerDataManager.Instance.AddComboTimes(key);
        }

        ShowComboEndEffect(CoinHammerEffectTemplates.ComboEndAddress, transformPosition);
    }

    public void ShowComboEndEffect(string particleSystemName, Vector2 transformPosition) =>
        ShowComboEffect(particleSystemName, transformPosition, true);

    /// <summary>
    /// The coin block the turn's combo grants, shot into a column with room for it. With no coins
    /// for the combo, or no column with room, there is none and the turn ends as usual.
    /// </summary>
    public void CreateCoinPiece()
    {
        var coins = ComboDataControl.Instance.GetData(_combo)?.goldNum ?? 0;
        if (coins <= 0 || _board is null)
        {
            return;
        }

        var col = _board.GetCoinShowAt();
        if (col < 0)
        {
            // Every column holds five blocks or more: the combo's coins have nowhere to land.
            Log.Info(Prefix + "no column has room for a coin block; the combo grants none");
            return;
        }

        CreateCoinPiece(col, coins);
    }

    /// <summary>A coin block of <paramref name="coinCount"/> coins, shot into <paramref name="col"/> once its view arrives.</summary>
    public void CreateCoinPiece(int col, int coinCount)
    {
        RequestBlockView(_gameGeneration, Transform.Parent, view =>
        {
            var board = _board;
            if (board is null)
            {
                _returnToPool!(view);
                return;
            }

            var coin = PiecesMakerAndroid.Instance.CreateCoinPiece(coinCount);
            coin.SetPieceItem(view);
            board.EnterState(Board.BoardState.NotAccInput, "coin block shot");
            board.ShootCoin(col, coin);
        });
    }

    /// <summary>A developer aid: a coin block of one to six coins in <paramref name="col"/>.</summary>
    public void CreateCoinPiece(int col)
    {
        var context = GameContext.Current;
        context.Random.InitState(context.Clock.FrameCount % 100);
        CreateCoinPiece(col, context.Random.Range(1, 7));
    }

    /// <summary>The coins of a coin block go to the gold: a flash where it rested (world position), gone after 2 s.</summary>
    public void ShowCoinTriggerEffect(Vector2 transformPosition)
    {
        var parent = boardRectTransform?.Parent;
        PoolGoManager.Instance.OnGetObjAsync(CoinHammerEffectTemplates.CoinTriggerAddress, effect =>
        {
            var t = effect.Transform;
            t.SetParent(parent);
            t.LocalPosition = Vector2.Zero;
            t.LocalScale = Vector2.One;
            t.Position = transformPosition;
            effect.SetActive(true);
            ReturnGameObject(effect, CoinTriggerEffectLifetime);
        });
    }

    private IEnumerator ShowComboAtEndOfFrame(Vector2 transformPosition)
    {
        yield return new WaitForEndOfFrame();
        if (_combo > 1)
        {
            ShowComboEffect(CoinHammerEffectTemplates.ComboGroupAddress, transformPosition, false);
        }
    }

    /// <summary>All blocks of a turn of two or more merges are at rest: the combo's count, word and coin block.</summary>
    partial void OnComboEnd()
    {
        ShowComboEnd(ComboWordPoint());
        CreateCoinPiece();
    }
}
