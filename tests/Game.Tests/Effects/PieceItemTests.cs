/*
 * Checks how a block view takes on the look of a Piece and how its entry, coin and merge
 * animations start, end and are undone. Each test builds its own EffectsWorld, takes a block from
 * it, applies a piece through SetPieceItem and then activates the block where its animation
 * matters. Time passes only when the test steps the world's host, so each assertion sees the state
 * at a chosen simulated moment.
 */
using System.Numerics;
using Tern.Engine;

namespace Tern.Game.Tests.Effects;

public class PieceItemTests
{
    /// <summary>
    /// Normal and Bullet share the common_block sprites. The value 300000 resolves to the 262144
    /// sprite, so a larger normal value falls back to that one instead of asking for a sprite named
    /// after itself.
    /// </summary>
    [Theory]
    [InlineData(Piece.PieceType.Normal, 8, "common_block_8@3x", false)]
    [InlineData(Piece.PieceType.Bullet, 2, "common_block_2@3x", false)]
    [InlineData(Piece.PieceType.Normal, 262144, "common_block_262144@3x", false)]
    [InlineData(Piece.PieceType.Normal, 300000, "common_block_262144@3x", false)]
    [InlineData(Piece.PieceType.Invalid, 0, Piece.InvalidSpriteName, false)]
    [InlineData(Piece.PieceType.Coin, 5, Piece.CoinSpriteName, true)]
    public void A_block_shows_the_sprite_of_its_type_and_value_and_only_a_coin_shows_its_count(
        Piece.PieceType type, int value, string sprite, bool coinLine)
    {
        using var world = new EffectsWorld();
        var item = world.TakeBlock();

        // The piece is applied before activation, so whatever runs when the block becomes active
        // already finds the type and value in place.
        new Piece(type, value).SetPieceItem(item);
        item.GameObject.SetActive(true);

        Assert.Equal(sprite, item.BlockImage!.Sprite!.Name);
        Assert.Equal(coinLine, item.CoinNum!.GameObject.ActiveSelf);
        if (coinLine)
        {
            Assert.Equal("+5", item.CoinNum.Content);
        }
    }

    [Fact]
    public void Before_the_atlas_arrives_a_block_keeps_its_sprite_and_the_failure_is_logged()
    {
        // With the atlas left out, the lookup for value 8 cannot succeed. A fresh block has no
        // sprite yet, so keeping its sprite means that it stays null here.
        using var world = new EffectsWorld(loadAtlas: false);
        var item = world.TakeBlock();

        new Piece(Piece.PieceType.Normal, 8).SetPieceItem(item);

        Assert.Null(item.BlockImage!.Sprite);
        Assert.True(world.Logged("Get piece's sprite error!"));
    }

    [Theory]
    [InlineData(Piece.PieceType.Normal, BlockAnimationClips.BlockIn)]
    [InlineData(Piece.PieceType.Bullet, BlockAnimationClips.BlockIn)]
    [InlineData(Piece.PieceType.Invalid, BlockAnimationClips.BlockIn)]
    [InlineData(Piece.PieceType.Coin, BlockAnimationClips.CoinIn)]
    public void Showing_a_block_plays_the_entry_of_its_type_and_it_settles_at_full_size(Piece.PieceType type, string clip)
    {
        using var world = new EffectsWorld();
        var item = world.TakeBlock();
        new Piece(type, 8).SetPieceItem(item);

        // Activation alone starts the entry clip. The scale is read before any step, so the clip's
        // small first pose must be applied at once, or the block would flash at full size.
        item.GameObject.SetActive(true);
        // The entry scales this child, while a centre merge scales the block's own RectTransform,
        // so the two do not overwrite each other.
        var body = item.RectTransform.Find(BlockAnimationClips.BodyName)!;

        Assert.Equal(clip, item.BlockAnimation!.CurrentClip);
        Assert.True(body.LocalScale.X < 0.5f, "the entry starts small");
        // 0.4 seconds outlasts each of these entry clips. The final scale is compared without
        // tolerance, so the last key must land exactly on one.
        world.Host.StepSeconds(0.4f);
        Assert.True(item.BlockAnimation.IsFinished);
        Assert.Equal(Vector2.One, body.LocalScale);
    }

    /// <summary>
    /// The methods are called by reflection, which needs each of them to be public, without
    /// parameters and without overloads. Using nameof turns a rename into a compile error.
    /// </summary>
    [Theory]
    [InlineData(nameof(PieceItem.PlayCoinMergeAnimation), BlockAnimationClips.CoinMerge)]
    [InlineData(nameof(PieceItem.PlayCoinMergeSpringAnimation), BlockAnimationClips.CoinMergeSpring)]
    [InlineData(nameof(PieceItem.PlayCoinSpringAnimation), BlockAnimationClips.CoinSpring)]
    [InlineData(nameof(PieceItem.PlayCoinStandByAnimation), BlockAnimationClips.CoinStandBy)]
    public void A_coin_clip_cuts_off_the_entry_and_plays_from_its_own_start(string method, string clip)
    {
        using var world = new EffectsWorld();
        var item = world.TakeBlock();
        new Piece(Piece.PieceType.Coin, 3).SetPieceItem(item);
        item.GameObject.SetActive(true);
        // One step leaves the entry clip in progress, so the coin clip has something to interrupt.
        world.Host.Step();

        typeof(PieceItem).GetMethod(method)!.Invoke(item, null);

        Assert.Equal(clip, item.BlockAnimation!.CurrentClip);
        Assert.False(item.BlockAnimation.IsFinished);
    }

    [Fact]
    public void A_merge_centre_swells_and_glows_to_twice_its_colour_then_takes_its_own_material_back()
    {
        using var world = new EffectsWorld();
        var item = world.TakeBlock();
        new Piece(Piece.PieceType.Normal, 8).SetPieceItem(item);
        item.GameObject.SetActive(true);
        world.Host.StepSeconds(0.4f);
        // Material and colour are captured inside the callback because the block has its own
        // material back by the time the step that ends the merge returns.
        BlockMaterial? materialAtEnd = null;
        Color glowAtEnd = default;

        item.PlayCenterMerge(0.25f, () =>
        {
            materialAtEnd = item.BlockImageMaterial;
            glowAtEnd = item.BlockImageMaterial.Color;
        });
        // This is 0.1 of 0.25 seconds, so the merge is still running and the HDR material, glow
        // and growing scale can be seen.
        world.Host.StepSeconds(0.1f);
        Assert.Same(item.HdrMaterial, item.BlockImageMaterial);
        Assert.NotNull(item.BlockImage!.GlowColor);
        Assert.True(item.RectTransform.LocalScale.X > 1.05f, "half-way it has swelled");

        // The total is now 0.3 seconds, past the 0.25 second end. The callback must have run while
        // the HDR material was still on the block, with its colour at 2.
        world.Host.StepSeconds(0.2f);
        Assert.Same(item.HdrMaterial, materialAtEnd);
        Assert.Equal(2f, glowAtEnd.R, 3);
        Assert.Equal(2f, glowAtEnd.B, 3);
        // The swollen scale outlives the merge and only the material and glow are restored here.
        // Hiding the block is what puts the scale back to one.
        Assert.Equal(item.CenterMergeScale.X, item.RectTransform.LocalScale.X, 3);
        Assert.NotSame(item.HdrMaterial, item.BlockImageMaterial);
        Assert.Equal(Color.White, item.BlockImageMaterial.Color);
        Assert.Null(item.BlockImage.GlowColor);
    }

    [Fact]
    public void A_side_block_flies_in_front_of_its_neighbours_and_arrives_exactly_on_the_target()
    {
        using var world = new EffectsWorld();
        // Both blocks need a common parent, since sibling order decides which is in front. The
        // side block is added first, at index 0, and must move to index 1 when its flight starts.
        var board = new GameObject("board");
        var side = world.TakeBlock();
        var other = world.TakeBlock();
        side.GameObject.SetParent(board);
        other.GameObject.SetParent(board);
        side.RectTransform.AnchoredPosition = new Vector2(-124f, -60f);

        side.PlaySideMerge(new Vector2(0f, -60f), 1f / 6f);
        Assert.Equal(1, side.GameObject.GetSiblingIndex());
        // Half of the 1/6 second flight. Linear motion from -124 to 0 would be at -62 here, so the
        // accepted range also admits an easing that starts slowly.
        world.Host.StepSeconds(1f / 12f);
        var halfWay = side.RectTransform.AnchoredPosition.X;
        // The total of about 0.183 seconds passes the end of the flight, and the position must be
        // the target itself, without overshoot or rounding.
        world.Host.StepSeconds(0.1f);

        Assert.InRange(halfWay, -123f, -62f);
        Assert.Equal(new Vector2(0f, -60f), side.RectTransform.AnchoredPosition);
    }

    [Fact]
    public void Hiding_a_block_undoes_what_a_coin_or_a_merge_left_on_it()
    {
        using var world = new EffectsWorld();
        var item = world.TakeBlock();
        new Piece(Piece.PieceType.Coin, 12).SetPieceItem(item);
        item.GameObject.SetActive(true);
        // Font size, scale and prop cover are set by hand to stand for what coin and prop effects
        // can leave behind on a block.
        item.CoinNum!.FontSize = 60f;
        item.CoinNum.Transform.LocalScale = new Vector2(2f, 2f);
        item.PropCover!.GameObject.SetActive(true);
        item.PlayCenterMerge(0.25f, null);
        // The merge is 0.15 of 0.25 seconds in, so hiding has to cancel a running animation and
        // not just tidy up after a finished one.
        world.Host.StepSeconds(0.15f);

        ((IPieceView)item).SetVisible(false);

        Assert.Equal(PieceItem.coinTextSize, item.CoinNum.FontSize);
        Assert.Equal(Vector2.One, item.CoinNum.Transform.LocalScale);
        Assert.False(item.CoinNum.GameObject.ActiveSelf);
        Assert.False(item.PropCover.GameObject.ActiveSelf);
        Assert.Equal(Vector2.One, item.RectTransform.LocalScale);

        ((IPieceView)item).SetVisible(true);
        // The interrupted merge never reached its own end, so hiding must also have undone the
        // material swap and the glow.
        Assert.NotSame(item.HdrMaterial, item.BlockImageMaterial);
        Assert.Null(item.BlockImage!.GlowColor);
    }

    [Fact]
    public void A_play_screen_hidden_for_a_moment_leaves_its_coin_lines_in_place()
    {
        using var world = new EffectsWorld();
        var screen = new GameObject("screen");
        var item = world.TakeBlock();
        item.GameObject.SetParent(screen);
        new Piece(Piece.PieceType.Coin, 4).SetPieceItem(item);
        item.GameObject.SetActive(true);

        // Hiding the parent makes the block inactive in the hierarchy without SetVisible(false)
        // being called on it. The coin line must survive this, because nothing applies the piece
        // again when the screen returns.
        screen.SetActive(false);
        screen.SetActive(true);

        Assert.True(item.CoinNum!.GameObject.ActiveSelf);
        Assert.Equal("+4", item.CoinNum.Content);
    }
}
