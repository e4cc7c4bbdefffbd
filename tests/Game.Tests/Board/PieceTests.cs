/*
 * Tests a single Piece apart from the board: its three ways of being built, the sprite and coin
 * text it sends to its view, and its share of a merge. FakePieceView records what the piece asks
 * for and can refuse a sprite. Failures inside Piece are expected as log lines rather than
 * exceptions, so those tests read the log through the context.
 */
namespace Tern.Game.Tests;

public sealed class PieceTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance of the class for each test case, so each case has its own
    /// context and log.
    /// </summary>
    private readonly TestContext _context = new();

    public void Dispose() => _context.Dispose();

    [Theory]
    [InlineData(Piece.PieceType.Normal, 5000f)]
    [InlineData(Piece.PieceType.Bullet, 5000f)]
    [InlineData(Piece.PieceType.Invalid, 0f)]
    [InlineData(Piece.PieceType.Coin, 5000f)]
    public void New_pieces_start_idle_without_a_role_and_fly_at_their_type_speed(Piece.PieceType type, float speed)
    {
        var view = new FakePieceView();
        var withView = new Piece(view, type, "common_block_8@3x", 8);
        var dataOnly = new Piece(type, 8);

        foreach (var piece in new[] { withView, dataOnly })
        {
            Assert.Equal(Piece.PieceState.Idle, piece.CurrentPieceState);
            Assert.Equal(Piece.MergeDirection.None, piece.MergeFrom);
            Assert.Equal(0, piece.MergePieces);
            Assert.Equal(speed, piece.UpSpeed);
            Assert.Equal(8, piece.PieceValue);
        }

        Assert.Same(view, withView.PieceUiItem);
        // The fake starts visible, so this shows that the constructor hid the view.
        Assert.False(view.Visible);
        Assert.Equal("common_block_8@3x", view.Sprite);
        Assert.Null(dataOnly.PieceUiItem);
    }

    /// <summary>
    /// The copy keeps its state and partner count but loses its role. Its speed is set again from
    /// the type, so the 123 given to the original comes back as 5000.
    /// </summary>
    [Fact]
    public void A_copy_keeps_the_cell_and_value_but_no_view_and_no_merge_role()
    {
        var original = new Piece(new FakePieceView(), Piece.PieceType.Bullet, "x", 64)
        {
            Col = 3,
            Raw = 9,
            CurrentPieceState = Piece.PieceState.Merging,
            MergeFrom = Piece.MergeDirection.FromLeft,
            MergePieces = 2,
            UpSpeed = 123f,
        };

        var copy = new Piece(original);

        Assert.Null(copy.PieceUiItem);
        Assert.Equal(Piece.MergeDirection.None, copy.MergeFrom);
        Assert.Equal(
            (Piece.PieceType.Bullet, Piece.PieceState.Merging, 64, 3, 9, 2, 5000f),
            (copy.CurrentPieceType, copy.CurrentPieceState, copy.PieceValue, copy.Col, copy.Raw, copy.MergePieces, copy.UpSpeed));
    }

    [Fact]
    public void A_restored_piece_has_exactly_the_saved_values_and_zero_merge_fields()
    {
        // 17.5 is not the speed of a Normal block, which shows that this constructor stores the
        // speed it is given instead of looking it up by type.
        var restored = new Piece(Piece.PieceType.Normal, Piece.PieceState.WaitingForMerging, 512, 4, 12, 17.5f);

        Assert.Equal(
            (Piece.PieceType.Normal, Piece.PieceState.WaitingForMerging, 512, 4, 12, 17.5f),
            (restored.CurrentPieceType, restored.CurrentPieceState, restored.PieceValue, restored.Col, restored.Raw, restored.UpSpeed));
        Assert.Equal(0, (int)restored.MergeFrom);
        Assert.Equal(0, restored.MergePieces);
        Assert.Null(restored.PieceUiItem);
    }

    /// <summary>
    /// The name carries the value as it stands, even 6, up to 262144; 524288 and 2097152 both use
    /// the 262144 sprite. Invalid and Coin blocks have one fixed sprite whatever their value.
    /// </summary>
    [Theory]
    [InlineData(Piece.PieceType.Normal, 2, "common_block_2@3x")]
    [InlineData(Piece.PieceType.Bullet, 1024, "common_block_1024@3x")]
    [InlineData(Piece.PieceType.Normal, 262144, "common_block_262144@3x")]
    [InlineData(Piece.PieceType.Normal, 524288, "common_block_262144@3x")]
    [InlineData(Piece.PieceType.Normal, 2097152, "common_block_262144@3x")]
    [InlineData(Piece.PieceType.Normal, 6, "common_block_6@3x")]
    [InlineData(Piece.PieceType.Invalid, 0, "common_block_invalid@3x")]
    [InlineData(Piece.PieceType.Coin, 40, "dropgoldcoins_bg")]
    public void The_sprite_follows_type_and_value_capped_at_the_largest_block(Piece.PieceType type, int value, string sprite)
    {
        Assert.Equal(sprite, Piece.GetSpriteName(type, value));

        // Attaching a view must draw the same name that GetSpriteName returns, so both paths are
        // held to one expected value.
        var view = new FakePieceView();
        new Piece(type, value).SetPieceItem(view);
        Assert.Equal(sprite, view.Sprite);
    }

    [Theory]
    [InlineData(Piece.PieceType.Coin, 25, "+25")]
    [InlineData(Piece.PieceType.Normal, 8, null)]
    [InlineData(Piece.PieceType.Invalid, 0, null)]
    public void Attaching_a_view_hides_it_and_shows_the_coin_line_only_on_coin_blocks(Piece.PieceType type, int value, string? coinLine)
    {
        var view = new FakePieceView();
        var piece = new Piece(type, value);

        piece.SetPieceItem(view);

        Assert.Same(view, piece.PieceUiItem);
        Assert.False(view.Visible);
        // For blocks other than coins this expects a written null. The fake starts at "unset", so
        // a piece that skipped the call would fail.
        Assert.Equal(coinLine, view.CoinNumber);
        Assert.Equal(type, view.EntryAnimation);
    }

    [Fact]
    public void A_missing_sprite_or_view_is_reported_and_the_old_sprite_stays()
    {
        var view = new FakePieceView();
        var piece = new Piece(Piece.PieceType.Normal, 4);
        piece.SetPieceItem(view);
        // The atlas goes away only after the first sprite is drawn, so there is an old sprite to
        // keep.
        view.AtlasLoaded = false;

        piece.ChangePieceTo(8, Piece.GetSpriteName(Piece.PieceType.Normal, 8));
        // The value changes even though the sprite cannot, so after a failed lookup the piece
        // holds 8 while its view still shows 4.
        Assert.Equal(8, piece.PieceValue);
        Assert.Equal("common_block_4@3x", view.Sprite);
        Assert.True(_context.Logged("Get piece's sprite error!"));

        // The log is cleared because the second check looks for the same message and would
        // otherwise find the first one.
        _context.Lines.Clear();
        new Piece(Piece.PieceType.Normal, 2).ReflashBlockSprite();
        Assert.True(_context.Logged("Get piece's sprite error!"));
    }

    /// <summary>
    /// Only the InSitu block grows, doubling once per partner: 8 with one partner gives 16, with
    /// four 8 × 16 = 128. A partner keeps its 8, drops its role and still runs the completion. With
    /// no role, or in a state other than Merging, nothing changes and the completion does not run.
    /// </summary>
    [Theory]
    // State, role, partners → value afterwards, role afterwards, whether the completion ran.
    [InlineData(Piece.PieceState.Merging, Piece.MergeDirection.InSitu, 1, 16, Piece.MergeDirection.None, true)]
    [InlineData(Piece.PieceState.Merging, Piece.MergeDirection.InSitu, 4, 128, Piece.MergeDirection.None, true)]
    [InlineData(Piece.PieceState.Merging, Piece.MergeDirection.FromDown, 2, 8, Piece.MergeDirection.None, true)]
    [InlineData(Piece.PieceState.Merging, Piece.MergeDirection.FromLeft, 1, 8, Piece.MergeDirection.None, true)]
    [InlineData(Piece.PieceState.Merging, Piece.MergeDirection.None, 2, 8, Piece.MergeDirection.None, false)]
    [InlineData(Piece.PieceState.Idle, Piece.MergeDirection.InSitu, 2, 8, Piece.MergeDirection.InSitu, false)]
    [InlineData(Piece.PieceState.WaitingForMerging, Piece.MergeDirection.FromUp, 1, 8, Piece.MergeDirection.FromUp, false)]
    public void DoMerge_applies_only_a_merging_piece_part(
        Piece.PieceState state, Piece.MergeDirection role, int partners, int value, Piece.MergeDirection roleAfter, bool completed)
    {
        var piece = new Piece(Piece.PieceType.Normal, 8) { CurrentPieceState = state, MergeFrom = role, MergePieces = partners };
        Piece? completedWith = null;

        piece.DoMerge(p => completedWith = p);

        Assert.Equal(value, piece.PieceValue);
        Assert.Equal(roleAfter, piece.MergeFrom);
        Assert.Equal(completed, completedWith is not null);
        // The partner count is used up by the centre alone, so it is checked for zero only there.
        if (role == Piece.MergeDirection.InSitu && completed)
        {
            Assert.Equal(0, piece.MergePieces);
        }
    }

    [Fact]
    public void DoMerge_with_an_unknown_role_reports_and_does_nothing()
    {
        // C# lets any number be cast to an enum, so 9 gives a role that matches no named member.
        // DoMerge must log it and return without throwing.
        var piece = new Piece(Piece.PieceType.Normal, 8) { CurrentPieceState = Piece.PieceState.Merging, MergeFrom = (Piece.MergeDirection)9 };
        var ran = false;

        piece.DoMerge(_ => ran = true);

        Assert.False(ran);
        Assert.Equal(8, piece.PieceValue);
        Assert.True(_context.Logged("ArgumentOutOfRangeException in DoMerge()$MergeFrom"));
    }
}
