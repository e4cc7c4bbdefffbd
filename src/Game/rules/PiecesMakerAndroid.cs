using System.Globalization;
using Tern.Engine;

namespace Tern;

/// <summary>
/// Decides the number of every new block. The difficulty row for the game's largest value and the
/// shots made at it gives the weights and the chances; before any draw, a weighted number that has
/// not been shot for the row's protect count is forced. Otherwise one draw picks an easy block (a
/// number some column would merge with at once), a difficult block (a number no column would merge
/// with) or an ordinary weighted one. Every draw comes from the game's one seeded generator, so a
/// seed replays every decision. The generator keeps nothing between requests.
/// </summary>
public class PiecesMakerAndroid : IPiecesMaker
{
    /// <summary>What a malformed row that weights no number at all hands out, so play can go on.</summary>
    public const int FallbackNumber = 2;

    private const string Prefix = "[PiecesMakerAndroid] ";

    // Each column contributes at most one candidate.
    private const int MaxEasyCandidates = Board.ColSize;

    public static PiecesMakerAndroid Instance => GameContext.Current.GetSingleton(static () => new PiecesMakerAndroid());

    /// <summary>A coin block carrying <paramref name="coinCount"/> coins.</summary>
    public Piece CreateCoinPiece(int coinCount) => new(Piece.PieceType.Coin, coinCount);

    /// <summary>
    /// The next prepare block, decided on the game in progress: its counters, the player's best
    /// value and the planned grid (the board as it will be once this turn's merges have played).
    /// </summary>
    public Piece? CreatePreparePiece()
    {
        var data = PlayerDataManager.Instance;
        var record = data.PlayingRecord;
        return CreatePreparePiece(PieceMakeIn.From(
            record.NextRoundPieces,
            record.MAXPieceValue,
            record.NumOfPieceInSameMAXPiece,
            record.PiecesShot,
            data.PlayerStatistics.MaxPieceValue,
            record.PieceLastShootIndexDic));
    }

    /// <summary>A new shot block for the decision on <paramref name="pmIn"/>, or null when no difficulty row can be had.</summary>
    public Piece? CreatePreparePiece(PieceMakeIn pmIn)
    {
        var pmOut = CreatePiecesMakerInfo(pmIn);
        return pmOut is null ? null : new Piece(Piece.PieceType.Bullet, pmOut.numberValue);
    }

    /// <summary>The decision itself, with its trace; null when the difficulty table has no row to give.</summary>
    public PieceMakeOut? CreatePiecesMakerInfo(PieceMakeIn pmIn)
    {
        ArgumentNullException.ThrowIfNull(pmIn);
        var log = GameContext.Current.Log;
        var row = DifficultDataControl.Instance.GetData(pmIn.record_maxNumber, pmIn.record_pieceCount);
        if (row is null)
        {
            log.Error(Prefix + "difficultData is null. record_maxNumber: " + pmIn.record_maxNumber.ToString(CultureInfo.InvariantCulture)
                + " record_shootNumber: " + pmIn.record_pieceCount.ToString(CultureInfo.InvariantCulture));
            return null;
        }

        var map = row.GetNumberWightDic();
        var pmOut = new PieceMakeOut(pmIn, row);
        if (map.Count == 0)
        {
            // A row with no positive weight cannot draw, and its smallest and largest numbers are
            // placeholders (10000 and 0) that must never reach the board.
            log.Error(Prefix + "difficulty row of level " + row.level.ToString(CultureInfo.InvariantCulture)
                + " weights no number; handing out " + FallbackNumber.ToString(CultureInfo.InvariantCulture));
            pmOut.createPieceType = EnumCreatePieceType.None;
            pmOut.numberValue = FallbackNumber;
            return pmOut;
        }

        pmOut.protectNumber = FindProtectNumber(pmIn, row, map);
        if (pmOut.protectNumber != 0)
        {
            pmOut.createPieceType = EnumCreatePieceType.Protect;
            pmOut.numberValue = pmOut.protectNumber;
            return pmOut;
        }

        var random = GameContext.Current.Random;
        var chance = random.Range(1, 101);
        if (chance <= row.easy_rate)
        {
            pmOut.createPieceType = EnumCreatePieceType.Easy;
            pmOut.numberValue = ChooseEasy(pmIn, row, map, pmOut, random);
        }
        else if (chance > row.easy_rate + row.difficult_rate)
        {
            pmOut.createPieceType = EnumCreatePieceType.None;
            var weight = random.Range(1, row.totalNumberWeight + 1);
            pmOut.normalRandomWeight = weight;
            pmOut.numberValue = ChooseByWeight(map, weight);
        }
        else
        {
            pmOut.createPieceType = EnumCreatePieceType.Difficult;
            pmOut.numberValue = ChooseDifficult(pmIn, row, map);
        }

        return pmOut;
    }

    /// <summary>The smallest weighted number last shot at least the row's protect count of shots ago; 0 when none.</summary>
    private static int FindProtectNumber(PieceMakeIn pmIn, DifficultData row, NumberWeightMap map)
    {
        for (var i = 0; i < map.Count; i++)
        {
            var number = map.GetNumber(i);
            if (pmIn.shootDic.TryGetValue(number, out var lastShot) && pmIn.Record_PieceShot - lastShot >= row.protect_times)
            {
                return number;
            }
        }

        return 0;
    }

    /// <summary>The first number whose cumulative weight reaches <paramref name="weight"/>: each with probability weight / total.</summary>
    private static int ChooseByWeight(NumberWeightMap map, int weight)
    {
        for (var i = 0; i < map.Count; i++)
        {
            if (map.GetCumulative(i) >= weight)
            {
                return map.GetNumber(i);
            }
        }

        return map.GetNumber(map.Count - 1);
    }

    /// <summary>The smallest weighted number no column would meet; the smallest weighted number when every one would.</summary>
    private static int ChooseDifficult(PieceMakeIn pmIn, DifficultData row, NumberWeightMap map)
    {
        if (pmIn.pieces.Count == 0)
        {
            return row.piece_minNumber;
        }

        for (var i = 0; i < map.Count; i++)
        {
            var number = map.GetNumber(i);
            if (!pmIn.pieces.Contains(number))
            {
                return number;
            }
        }

        return row.piece_minNumber;
    }

    /// <summary>
    /// A weighted number some column would meet, drawn by the easy weights for the player's best
    /// value; the row's largest weighted number when no column offers one with a positive easy weight.
    /// </summary>
    private static int ChooseEasy(PieceMakeIn pmIn, DifficultData row, NumberWeightMap map, PieceMakeOut pmOut, EngineRandom random)
    {
        var candidates = new List<int>(MaxEasyCandidates);
        foreach (var value in pmIn.pieces)
        {
            if (map.ContainsNumber(value))
            {
                candidates.Add(value);
            }
        }

        pmOut.easy_needCheckList = candidates;
        if (candidates.Count == 0)
        {
            return row.piece_maxNumber;
        }

        var easyRow = EasyRateRulesDataControl.Instance.GetDataByMaxNumber(pmIn.life_maxNumber);
        if (easyRow is null)
        {
            return row.piece_maxNumber;
        }

        Span<int> numbers = stackalloc int[MaxEasyCandidates];
        Span<int> cumulative = stackalloc int[MaxEasyCandidates];
        var count = 0;
        var total = 0;
        foreach (var candidate in candidates)
        {
            if (numbers[..count].Contains(candidate))
            {
                continue;
            }

            var weight = easyRow.GetNumberWight(candidate);
            if (weight <= 0 || count == MaxEasyCandidates)
            {
                continue;
            }

            total += weight;
            numbers[count] = candidate;
            cumulative[count] = total;
            count++;
        }

        if (total <= 0)
        {
            return row.piece_maxNumber;
        }

        // Drawn from 0 to total − 1, not 1 to total: the first candidate wins one value more than its
        // weight and the last one value less. Kept, since the easy weights were tuned with it.
        var draw = random.Range(0, total);
        for (var i = 0; i < count; i++)
        {
            if (cumulative[i] >= draw)
            {
                return numbers[i];
            }
        }

        return numbers[count - 1];
    }
}
