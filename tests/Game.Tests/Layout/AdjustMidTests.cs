/*
 * Checks how AdjustMid fits the play area to the screen's shape, first on a small tree of bare
 * nodes and then on the real play screen. The bare test hands the adapter its nodes and two
 * factories for stripes and slots, and reads the positions right after adding it. The other two
 * bring a PlayWorld to the point where it can shoot and compare lanes, prepare spot and head
 * offset with numbers worked out from the 750 × 1334 design. The screen size has to be set before
 * the layout it should affect.
 */
using System.Numerics;
using Tern.Engine;
using Tern.Game.Tests.Play;

namespace Tern.Game.Tests.Layout;

/// <summary>The play area's adapter: its arithmetic alone, and the play screen it lays out.</summary>
public sealed class AdjustMidTests
{
    /// <summary>
    /// The ratio is the screen's width over height divided by the design's: (1080 / 2340) / (750 /
    /// 1334) = 0.8209. On that screen the head goes from 600 to 522.82, the props from -600 to
    /// -522.82 and the root from 0 to 56.58. At 1080 × 1920 the ratio is just above 1 and nothing
    /// moves.
    /// </summary>
    [Theory]
    [InlineData(750f, 1334f, 1f, 0f, 0f)]
    [InlineData(1080f, 2340f, 0.820923f, 77.182f, 56.577f)]
    [InlineData(1080f, 1920f, 1.0005f, 0f, 0f)]
    public void A_narrow_screen_shrinks_the_middle_brings_the_head_down_the_props_up_and_the_root_up(float width, float height, float ratio, float headDown, float rootUp)
    {
        using var host = new HeadlessHost();
        UIScreen.Of(host.Context).SetSize(new Vector2(width, height));
        var root = new GameObject("Root");
        var head = Node(root, "Head", new Vector2(0f, 600f));
        var props = Node(root, "Props", new Vector2(0f, -600f));
        var mid = Node(root, "Mid", Vector2.Zero);
        var lights = Node(mid, "Lights", Vector2.Zero);
        var lane = Node(lights, "Lane", new Vector2(0f, -5f));
        var reserve = Node(mid, "Reserve", new Vector2(0f, -363f));

        // The adapter lays out while it is being added, with no step before the checks, so the
        // size and the nodes must be ready here. The factories return odd positions, 999 and 7, to
        // show which coordinates it overwrites.
        var adjust = mid.AddComponent(new AdjustMid
        {
            headLayout = head.Transform,
            propLayout = props.Transform,
            rootContainer = root.Transform,
            lightArea = lights.Transform,
            LightColor = (parent, col) => Node(parent, "Stripe" + col, new Vector2(999f, -5f)),
            reserveArea = reserve.Transform,
            blockInReserveArea = (parent, col) => Node(parent, "Slot" + col, new Vector2(7f, 7f)),
        });

        Assert.Equal(ratio, adjust.MidRatio, 4);
        // Above 1 the ratio is reported as it is but not applied: 1.0005 must leave the scale at
        // 1, and five decimals would show the difference.
        var scale = ratio <= 1f ? ratio : 1f;
        Assert.Equal(scale, mid.Transform.LocalScale.X, 5);
        Assert.Equal(scale, mid.Transform.LocalScale.Y, 5);
        Assert.Equal(600f - headDown, head.Transform.AnchoredPosition.Y, 2);
        Assert.Equal(-600f + headDown, props.Transform.AnchoredPosition.Y, 2);
        Assert.Equal(rootUp, root.Transform.AnchoredPosition.Y, 2);

        // The stripes for columns 1 and 3, behind the lane that was there, at their columns' x.
        Assert.Equal(["Stripe3", "Stripe1", "Lane"], lights.Children.Select(c => c.Name));
        // A column's x is (col - 2) × 124, so columns 1 and 3 give -124 and 124. The factory's x
        // of 999 is replaced while its y of -5 stays. The list runs by column, although among the
        // children the later stripe comes first.
        Assert.Equal([new Vector2(-124f, -5f), new Vector2(124f, -5f)], adjust.Stripes.Select(s => s.Transform.AnchoredPosition));

        // One slot per column, on the reserve area's line.
        Assert.Equal([-248f, -124f, 0f, 124f, 248f], adjust.ReserveSlots.Select(s => s.Transform.AnchoredPosition.X));
        // Unlike the stripes, the slots lose the factory's y as well: 7 becomes 0, measured from
        // the reserve area, which itself sits at -363.
        Assert.All(adjust.ReserveSlots, s => Assert.Equal(0f, s.Transform.AnchoredPosition.Y));
        Assert.All(adjust.ReserveSlots, s => Assert.Same(reserve, s.Parent));
    }

    [Fact]
    public void On_the_design_shape_the_play_screen_draws_its_lanes_and_prepare_spot_where_it_always_has()
    {
        using var world = new PlayWorld();
        world.UntilReadyToShoot();
        var screen = UIManager.Instance.GetUI<MainUI>(EnumUIType.MainUI)!.GameObject;
        var adjust = screen.GetComponentInChildren<AdjustMid>()!;

        Assert.Equal(1f, adjust.MidRatio);
        Assert.Equal(0f, adjust.HeadOffset);
        Assert.Equal(Vector2.One, adjust.Transform.LocalScale);

        // Five lanes 120 wide on a pitch of 124, centred; the odd ones lighter.
        var playArea = screen.FindDeep("PlayArea")!;
        for (var col = 0; col < 5; col++)
        {
            var lane = playArea.Find("Column" + col)!;
            var bounds = lane.Transform.ScreenBounds();
            // 375 is the middle of the 750-wide canvas, so the centres run from 127 for column 0
            // to 623 for column 4.
            Assert.Equal(375f + ((col - 2) * 124f), bounds.Center.X, 2);
            Assert.Equal(120f, bounds.Width, 2);
            Assert.Equal(960f, bounds.Height, 2);
            Assert.Equal(col % 2 == 1 ? 24 / 255f : 14 / 255f, lane.GetComponent<Image>()!.Color.A, 3);
        }

        // One slot per column, of which only the head's is drawn: under the middle column, on the lowest row.
        Assert.Equal(5, adjust.ReserveSlots.Count);
        // Single fails on none as well as on two, and returns the one active slot for the checks
        // that follow.
        var shown = Assert.Single(adjust.ReserveSlots, s => s.ActiveInHierarchy);
        Assert.Equal("PrepareSpot", shown.Name);
        var spot = shown.Transform.ScreenBounds();
        Assert.Equal(375f, spot.Center.X, 2);
        Assert.Equal(MainUITemplate.BoardOriginFromTop + 900f, spot.Center.Y, 2);
        Assert.Equal(130f, spot.Width, 2);
        var head = world.Board.PreparePieces[0];
        // Ties the slot to the game's own state: the first waiting piece must be drawn at the same
        // x as the spot.
        Assert.Equal(spot.Center.X, ((PieceItem)head.PieceUiItem!).Transform.ScreenBounds().Center.X, 1);
    }

    [Fact]
    public void On_a_tall_phone_the_play_screen_keeps_every_column_on_screen_and_the_head_closer()
    {
        using var world = new PlayWorld();
        // Set before the world is stepped to readiness, so the layout read below is the one for
        // the tall shape.
        UIScreen.Of(world.Host.Context).SetSize(new Vector2(1080f, 2340f));
        world.UntilReadyToShoot();
        var screen = UIManager.Instance.GetUI<MainUI>(EnumUIType.MainUI)!.GameObject;
        var adjust = screen.GetComponentInChildren<AdjustMid>()!;

        Assert.Equal(0.8209f, adjust.Transform.LocalScale.X, 4);
        Assert.Equal(77.18f, adjust.HeadOffset, 2);
        Assert.Equal(-77.18f, screen.FindDeep("HeadLayout")!.Transform.AnchoredPosition.Y, 2);
        var playArea = screen.FindDeep("PlayArea")!.Transform.ScreenBounds();
        // Compared in whole units, because the factor written here is itself rounded to four
        // decimals.
        Assert.Equal(Board.BoardWidth * 0.8209f, playArea.Width, 0);
    }

    /// <summary>
    /// The position is set once the node has its parent, so it is an offset within that parent.
    /// </summary>
    private static GameObject Node(GameObject parent, string name, Vector2 position)
    {
        var node = new GameObject(name, parent);
        node.Transform.AnchoredPosition = position;
        return node;
    }
}
