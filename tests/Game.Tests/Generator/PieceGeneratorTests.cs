/*
 * Checks how the number of the next block is chosen. PieceMakeIn.From turns the board and the
 * game's counters into an input, and CreatePiecesMakerInfo decides from it and two rule tables
 * whether the block is a protected, easy, difficult or ordinary one. The tests fill the tables
 * through GeneratorTables and steer the context's random generator, which the maker draws from in
 * a fixed order: first the chance that picks the kind, then, where needed, a draw among the
 * weights. SeedSoThat finds a seed whose draws match a case.
 */
using Tern.Engine;

namespace Tern.Game.Tests;

public sealed class PieceGeneratorTests : IDisposable
{
    private readonly TestContext _context = new();

    public void Dispose() => _context.Dispose();

    private static PiecesMakerAndroid Maker => PiecesMakerAndroid.Instance;

    /// <summary>
    /// In the second row, 16 stands below the 2 in its column and is met first; empty columns add
    /// nothing, and 16 beats the recorded 8. In the third, the 64 and the 5 are listed as met but
    /// leave the largest value at 8.
    /// </summary>
    public static TheoryData<string[], int, int[], int> Inputs => new()
    {
        // planned grid (rows 6 down), the game's largest value → the value each column would meet, largest value seen.
        { new[] { ". . . . ." }, 0, Array.Empty<int>(), 0 },
        { new[] { "2 4 . . 8", "16 . . . ." }, 8, new[] { 16, 4, 8 }, 16 },
        // A shot block or a coin block ends the scan and counts, but only resting blocks raise the largest value.
        { new[] { "2 b64 c5 . .", "4 . . . ." }, 8, new[] { 4, 64, 5 }, 8 },
        { new[] { "1024 . . . .", "2 . . . ." }, 2048, new[] { 2 }, 2048 },
    };

    [Theory]
    [MemberData(nameof(Inputs))]
    public void The_input_takes_the_block_each_column_would_meet_and_the_largest_resting_value(
        string[] grid, int recordMax, int[] pieces, int max)
    {
        var shots = new Dictionary<int, int> { [2] = 3 };

        var pmIn = PieceMakeIn.From(TestGrid.Parse(grid), recordMax, 7, 12, 4096, shots);

        Assert.Equal(pieces, pmIn.pieces);
        Assert.Equal(max, pmIn.record_maxNumber);
        Assert.Equal((7, 12, 4096), (pmIn.record_pieceCount, pmIn.Record_PieceShot, pmIn.life_maxNumber));
        // The dictionary is handed through as the same object, not copied, so later changes to it
        // are seen through the input.
        Assert.Same(shots, pmIn.shootDic);
    }

    [Fact]
    public void The_column_scan_skips_ceiling_blocks_and_goes_on_upward()
    {
        var grid = TestGrid.Parse("8 . . . .");
        // Puts an Invalid piece of value 0 into the column that holds the 8. It must neither add a
        // 0 to the list nor end the scan.
        grid[0][7] = new Piece(Piece.PieceType.Invalid, Piece.PieceState.Idle, 0, 0, 7, 0f);

        Assert.Equal(new[] { 8 }, PieceMakeIn.From(grid, 0, 0, 0, 0, new Dictionary<int, int>()).pieces);
    }

    /// <summary>
    /// A number is due once 10 less its last shot reaches 6: last shot at 4 gives 6 and is forced,
    /// at 5 gives 5 and is not. A number without an entry is not forced. When 2 and 4 are both due,
    /// 2 is taken.
    /// </summary>
    public static TheoryData<Dictionary<int, int>, int, EnumCreatePieceType?> Protects => new()
    {
        // last shot of each number, shots so far 10, protect after 6 → protect number (null: none, some other kind).
        { new() { [4] = 4, [2] = 9 }, 4, EnumCreatePieceType.Protect },
        { new() { [4] = 5, [2] = 9 }, 0, null },
        { new() { [2] = 9 }, 0, null },
        { new() { [2] = 1, [4] = 2 }, 2, EnumCreatePieceType.Protect },
        // 8 carries no weight in the row, so it is never forced however long ago it was shot.
        { new() { [8] = 1, [2] = 9 }, 0, null },
    };

    [Theory]
    [MemberData(nameof(Protects))]
    public void A_weighted_number_not_shot_for_the_protect_count_is_forced_without_a_draw(
        Dictionary<int, int> lastShots, int protect, EnumCreatePieceType? kind)
    {
        // After the easy and difficult rates of 30 and 20 comes the protect count, 6, then the
        // weights of 2 and 4.
        GeneratorTables.Difficult(GeneratorTables.Row(1, 64, 100, 30, 20, 6, 50, 50));
        var pmIn = new PieceMakeIn { record_maxNumber = 64, Record_PieceShot = 10, shootDic = lastShots };
        _context.Context.Random.InitState(5);

        var pmOut = Maker.CreatePiecesMakerInfo(pmIn)!;

        Assert.Equal(protect, pmOut.protectNumber);
        if (kind is not null)
        {
            Assert.Equal(kind, pmOut.createPieceType);
            Assert.Equal(protect, pmOut.numberValue);
            // A fresh generator with the same seed gives the same next value, which proves that
            // the forced choice used up no draw.
            Assert.Equal(new EngineRandom(5).NextUInt(), _context.Context.Random.NextUInt());
        }
        else
        {
            Assert.NotEqual(EnumCreatePieceType.Protect, pmOut.createPieceType);
        }
    }

    /// <summary>
    /// The easy rate takes the lowest draws and the difficult rate the ones after it: with 30 and
    /// 20, 1 to 30 is easy, 31 to 50 difficult and 51 to 100 ordinary. A rate of 0 takes no draw at
    /// all.
    /// </summary>
    [Theory]
    [InlineData(30, 20, 1, EnumCreatePieceType.Easy)]
    [InlineData(30, 20, 30, EnumCreatePieceType.Easy)]
    [InlineData(30, 20, 31, EnumCreatePieceType.Difficult)]
    [InlineData(30, 20, 50, EnumCreatePieceType.Difficult)]
    [InlineData(30, 20, 51, EnumCreatePieceType.None)]
    [InlineData(30, 20, 100, EnumCreatePieceType.None)]
    [InlineData(0, 0, 1, EnumCreatePieceType.None)]
    [InlineData(0, 100, 100, EnumCreatePieceType.Difficult)]
    [InlineData(100, 0, 100, EnumCreatePieceType.Easy)]
    public void The_chance_draw_splits_one_to_a_hundred_into_easy_difficult_and_ordinary(
        int easyRate, int difficultRate, int chance, EnumCreatePieceType kind)
    {
        GeneratorTables.Difficult(GeneratorTables.Row(1, 64, 100, easyRate, difficultRate, 50, 50, 50));
        GeneratorTables.Easy(new[] { 4096, 10, 10 });
        // The upper bound of Range is exclusive, so this covers 1 to 100. It must be the same
        // first draw that the maker makes.
        SeedSoThat(r => r.Range(1, 101) == chance);

        var pmOut = Maker.CreatePiecesMakerInfo(new PieceMakeIn { pieces = { 2, 4 } })!;

        Assert.Equal(kind, pmOut.createPieceType);
    }

    /// <summary>
    /// Weights 50, 30, 0 and 20 for 2, 4, 8 and 16 add up to 50, 80, 80 and 100. The first sum that
    /// reaches the draw wins: 80 still gives 4, 81 gives 16, and 8 can never come up.
    /// </summary>
    [Theory]
    [InlineData(1, 2)]
    [InlineData(50, 2)]
    [InlineData(51, 4)]
    [InlineData(80, 4)]
    [InlineData(81, 16)]
    [InlineData(100, 16)]
    public void An_ordinary_draw_picks_by_cumulative_weight(int weight, int number)
    {
        GeneratorTables.Difficult(GeneratorTables.Row(1, 64, 100, 0, 0, 50, 50, 30, 0, 20));
        // The maker draws twice here, so the predicate has to use up the chance draw before it
        // looks at the weight draw.
        SeedSoThat(r =>
        {
            _ = r.Range(1, 101); // the chance draw, ordinary whatever it is
            return r.Range(1, 101) == weight;
        });

        var pmOut = Maker.CreatePiecesMakerInfo(new PieceMakeIn())!;

        Assert.Equal((EnumCreatePieceType.None, weight, number), (pmOut.createPieceType, pmOut.normalRandomWeight, pmOut.numberValue));
    }

    /// <summary>
    /// In the first row 2, 4 and 8 are met, leaving 16. In the second both weighted numbers are
    /// met, so the smallest weighted one, 2, is used after all. In the fourth 2 has no weight, so 4
    /// is the smallest choice.
    /// </summary>
    public static TheoryData<int[], int[], int> Difficults => new()
    {
        // column values, weights of 2, 4, 8, … → the difficult number.
        { new[] { 2, 4, 8 }, new[] { 10, 10, 10, 10 }, 16 },
        { new[] { 2, 4, 8 }, new[] { 10, 10 }, 2 },
        { new[] { 4, 4, 2 }, new[] { 10, 10, 10 }, 8 },
        { new[] { 8, 16 }, new[] { 0, 10, 10, 10 }, 4 },
        { Array.Empty<int>(), new[] { 0, 0, 10, 10 }, 8 },
    };

    [Theory]
    [MemberData(nameof(Difficults))]
    public void A_difficult_block_is_the_smallest_weighted_number_no_column_would_meet(int[] columns, int[] weights, int number)
    {
        // A difficult rate of 100 makes the kind certain, so no seed is needed.
        GeneratorTables.Difficult(GeneratorTables.Row(1, 64, 100, 0, 100, 50, weights));
        var pmIn = new PieceMakeIn();
        pmIn.pieces.AddRange(columns);

        var pmOut = Maker.CreatePiecesMakerInfo(pmIn)!;

        Assert.Equal((EnumCreatePieceType.Difficult, number), (pmOut.createPieceType, pmOut.numberValue));
    }

    /// <summary>
    /// The sums are compared inclusively: of the 40 draws, 0 to 10 give 8 and 11 to 39 give 2. 1024
    /// is no candidate because the difficulty row gives it no weight.
    /// </summary>
    public static TheoryData<int[], int[], int, int[], int> Easies => new()
    {
        // column values, easy weights of 2, 4, 8, the second draw (0 to total − 1) → candidates, number.
        // Easy map for [8, 2, 8] with 8 → 10 and 2 → 30 is 8 → 10, 2 → 40.
        { new[] { 8, 2, 8, 1024 }, new[] { 30, 0, 10 }, 0, new[] { 8, 2, 8 }, 8 },
        { new[] { 8, 2, 8, 1024 }, new[] { 30, 0, 10 }, 10, new[] { 8, 2, 8 }, 8 },
        { new[] { 8, 2, 8, 1024 }, new[] { 30, 0, 10 }, 11, new[] { 8, 2, 8 }, 2 },
        { new[] { 8, 2, 8, 1024 }, new[] { 30, 0, 10 }, 39, new[] { 8, 2, 8 }, 2 },
        // A candidate without easy weight is left out of the map.
        { new[] { 4, 2 }, new[] { 30, 0, 10 }, 0, new[] { 4, 2 }, 2 },
    };

    [Theory]
    [MemberData(nameof(Easies))]
    public void An_easy_block_is_drawn_among_the_column_values_by_the_easy_weights(
        int[] columns, int[] easyWeights, int draw, int[] candidates, int number)
    {
        GeneratorTables.Difficult(GeneratorTables.Row(1, 64, 100, 100, 0, 50, 10, 10, 10));
        // The first number of an easy row is its limit. With a best of 1000 the row for 512 is
        // passed over and the one for 4096 applies, so the weights under test belong there.
        GeneratorTables.Easy(new[] { 512, 1, 1, 1 }, new[] { 4096 }.Concat(easyWeights).ToArray());
        var total = 0;
        // Rebuilds the total that the maker draws against. A repeated value counts once, so 8, 2,
        // 8 gives 10 + 30 = 40; with another total the seed found would not lead to the wanted
        // draw.
        foreach (var c in candidates.Distinct())
        {
            total += c switch { 2 => easyWeights[0], 4 => easyWeights[1], 8 => easyWeights[2], _ => 0 };
        }

        SeedSoThat(r =>
        {
            _ = r.Range(1, 101); // the chance draw, easy whatever it is
            return r.Range(0, total) == draw;
        });
        var pmIn = new PieceMakeIn { life_maxNumber = 1000 };
        pmIn.pieces.AddRange(columns);

        var pmOut = Maker.CreatePiecesMakerInfo(pmIn)!;

        Assert.Equal(EnumCreatePieceType.Easy, pmOut.createPieceType);
        // The candidate list keeps repeats and column order, although a repeated value counts once
        // in the weights.
        Assert.Equal(candidates, pmOut.easy_needCheckList);
        Assert.Equal(number, pmOut.numberValue);
    }

    [Theory]
    [InlineData(new[] { 1024, 256 }, 1000)] // no column value is a weighted number
    [InlineData(new[] { 4, 2 }, 100)] // the candidates have no easy weight for a player whose best is 100
    public void An_easy_block_without_a_usable_candidate_is_the_largest_weighted_number(int[] columns, int lifeMax)
    {
        // 16 and 32 stand in the row with weight 0, so the largest number that carries weight is
        // 8.
        GeneratorTables.Difficult(GeneratorTables.Row(1, 64, 100, 100, 0, 50, 10, 10, 10, 0, 0));
        // A best of 100 falls under the 512 row, which weights 8 alone, so the candidates 4 and 2
        // are left with nothing to draw from.
        GeneratorTables.Easy(new[] { 512, 0, 0, 10 }, new[] { 4096, 10, 10, 10 });
        var pmIn = new PieceMakeIn { life_maxNumber = lifeMax };
        pmIn.pieces.AddRange(columns);

        var pmOut = Maker.CreatePiecesMakerInfo(pmIn)!;

        Assert.Equal((EnumCreatePieceType.Easy, 8), (pmOut.createPieceType, pmOut.numberValue));
    }

    /// <summary>
    /// An empty board offers no column values, so an easy block falls back to the largest weighted
    /// number, 32, and a difficult one takes the smallest, 4, as 2 has weight 0.
    /// </summary>
    [Theory]
    [InlineData(100, 0, 32)]
    [InlineData(0, 100, 4)]
    public void A_new_game_uses_the_first_row_and_its_largest_or_smallest_number(int easyRate, int difficultRate, int number)
    {
        GeneratorTables.Difficult(
            GeneratorTables.Row(1, 64, 10, easyRate, difficultRate, 6, 0, 10, 10, 10, 10),
            GeneratorTables.Row(2, 64, 30, 0, 0, 6, 10),
            GeneratorTables.Row(3, 128, 20, 0, 0, 6, 10));
        GeneratorTables.Easy(new[] { 4096, 10, 10, 10, 10, 10 });
        var pmIn = PieceMakeIn.From(TestGrid.Empty(), 0, 0, 0, 0, new Dictionary<int, int>());

        var pmOut = Maker.CreatePiecesMakerInfo(pmIn)!;

        Assert.Equal(1, pmOut.difficultData.level);
        // A protect number of 0 means that nothing was forced, as there are no earlier shots.
        Assert.Equal(0, pmOut.protectNumber);
        Assert.Equal(number, pmOut.numberValue);
    }

    [Fact]
    public void An_easy_block_without_any_easy_rules_is_the_largest_weighted_number()
    {
        GeneratorTables.Difficult(GeneratorTables.Row(1, 64, 100, 100, 0, 50, 10, 10, 10));
        // Called without rows this leaves the easy table empty, so even a board with weighted
        // values has no weights to draw by.
        GeneratorTables.Easy();
        var pmIn = new PieceMakeIn { life_maxNumber = 1000 };
        pmIn.pieces.AddRange([2, 4]);

        var pmOut = Maker.CreatePiecesMakerInfo(pmIn)!;

        Assert.Equal((EnumCreatePieceType.Easy, 8), (pmOut.createPieceType, pmOut.numberValue));
    }

    [Fact]
    public void Only_the_board_columns_are_read_and_a_missing_column_adds_nothing()
    {
        var wide = TestGrid.Parse("2 4 8 16 32");
        var sixth = new Piece?[Board.RawSize];
        // Stands in a column beyond the five of the board. Its 4096 would show up in both the list
        // and the largest value if that column were read.
        sixth[Board.RawSizeCanSaw] = new Piece(Piece.PieceType.Normal, Piece.PieceState.Idle, 4096, 5, Board.RawSizeCanSaw, 0f);
        // The range makes a new, shorter array, so this grid lacks two columns at the end and,
        // after the next line, one in the middle.
        var narrow = TestGrid.Parse("2 4 8 16 32")[..3];
        narrow[1] = null!;

        var fromWide = PieceMakeIn.From([.. wide, sixth], 0, 0, 0, 0, new Dictionary<int, int>());
        var fromNarrow = PieceMakeIn.From(narrow, 0, 0, 0, 0, new Dictionary<int, int>());

        Assert.Equal([2, 4, 8, 16, 32], fromWide.pieces);
        Assert.Equal(32, fromWide.record_maxNumber);
        Assert.Equal([2, 8], fromNarrow.pieces);
        Assert.Equal(8, fromNarrow.record_maxNumber);
    }

    [Fact]
    public void Missing_inputs_are_refused_by_name()
    {
        Assert.Equal("nextRoundPieces", Assert.Throws<ArgumentNullException>(() => PieceMakeIn.From(null!, 0, 0, 0, 0, new Dictionary<int, int>())).ParamName);
        Assert.Equal("pmIn", Assert.Throws<ArgumentNullException>(() => Maker.CreatePiecesMakerInfo(null!)).ParamName);
    }

    [Fact]
    public void Without_a_difficulty_row_no_block_is_made()
    {
        GeneratorTables.Difficult();

        // The maker gives back null instead of throwing, so callers have to expect no block. The
        // message prints record_pieceCount, here 3, under the name record_shootNumber.
        Assert.Null(Maker.CreatePreparePiece(new PieceMakeIn { record_maxNumber = 64, record_pieceCount = 3 }));
        Assert.True(_context.Logged("difficultData is null. record_maxNumber: 64 record_shootNumber: 3"));
    }

    [Fact]
    public void A_row_that_weights_nothing_is_reported_and_still_yields_a_playable_block()
    {
        // A negative weight counts like zero, so this row leaves no number to choose and the
        // fallback number is used.
        GeneratorTables.Difficult(GeneratorTables.Row(7, 64, 100, 30, 30, 6, 0, -5, 0));

        var pmOut = Maker.CreatePiecesMakerInfo(new PieceMakeIn { pieces = { 2 } })!;

        Assert.Equal(PiecesMakerAndroid.FallbackNumber, pmOut.numberValue);
        Assert.True(_context.Logged("weights no number"));
    }

    [Fact]
    public void A_prepare_block_is_a_viewless_idle_shot_block_and_a_coin_block_carries_its_coins()
    {
        // Just 8 carries weight, so the result is certain whatever is drawn.
        GeneratorTables.Difficult(GeneratorTables.Row(1, 64, 100, 0, 0, 50, 0, 0, 10));

        var bullet = Maker.CreatePreparePiece(new PieceMakeIn())!;
        var coin = Maker.CreateCoinPiece(35);

        Assert.Equal((Piece.PieceType.Bullet, Piece.PieceState.Idle, 8), (bullet.CurrentPieceType, bullet.CurrentPieceState, bullet.PieceValue));
        Assert.Null(bullet.PieceUiItem);
        // For a coin block the piece value holds the number of coins, not a power of two.
        Assert.Equal((Piece.PieceType.Coin, 35, 5000f), (coin.CurrentPieceType, coin.PieceValue, coin.UpSpeed));
    }

    [Fact]
    public void A_seed_replays_every_decision()
    {
        // Rates of 30 and 30 leave 40 draws in a hundred for ordinary blocks, so 60 decisions give
        // all three kinds room to appear.
        GeneratorTables.Difficult(GeneratorTables.Row(1, 64, 100, 30, 30, 50, 40, 30, 20, 10));
        GeneratorTables.Easy(new[] { 4096, 10, 20, 30, 40 });

        var first = Decisions(seed: 77);
        var again = Decisions(seed: 77);
        var other = Decisions(seed: 78);

        Assert.Equal(first, again);
        Assert.NotEqual(first, other);
        Assert.Contains(first, d => d.Kind == EnumCreatePieceType.Easy);
        Assert.Contains(first, d => d.Kind == EnumCreatePieceType.Difficult);
        Assert.Contains(first, d => d.Kind == EnumCreatePieceType.None);
    }

    /// <summary>
    /// Seeds once and then lets all 60 decisions draw on from there. The input is the same every
    /// time and holds no shots, so differences come from the generator alone and no number is
    /// forced.
    /// </summary>
    private List<(EnumCreatePieceType Kind, int Number)> Decisions(int seed)
    {
        _context.Context.Random.InitState(seed);
        var result = new List<(EnumCreatePieceType, int)>();
        for (var i = 0; i < 60; i++)
        {
            var pmIn = new PieceMakeIn { pieces = { 2, 8, 16 } };
            var pmOut = Maker.CreatePiecesMakerInfo(pmIn)!;
            result.Add((pmOut.createPieceType, pmOut.numberValue));
        }

        return result;
    }

    /// <summary>Seeds the game's generator so that its next draws satisfy <paramref name="wanted"/>.</summary>
    private void SeedSoThat(Func<EngineRandom, bool> wanted)
    {
        // Counting up from 0 finds the same seed on every run, which keeps the tests repeatable.
        for (var seed = 0; seed < 10_000_000; seed++)
        {
            if (wanted(new EngineRandom(seed)))
            {
                // Trying a seed uses up a separate generator, so the game's own one starts at the
                // first of the wanted draws.
                _context.Context.Random.InitState(seed);
                return;
            }
        }

        throw new InvalidOperationException("no seed gives the wanted draws");
    }
}
