/*
 * Builds the statistics screen's object tree, its clips and their wiring, and passes the pieces
 * the screen needs later to a StatisticsUI component. Register hands Build to ScreenTemplates
 * under the screen's path. Build makes the four panels in turn, giving each a CanvasGroup to fade
 * and an Animator on which a parameter's value picks a clip. The clips hold functions that capture
 * the panels' nodes, so a sequence is put together only when its function runs. A closing loop
 * sets each animator's default clip and wires its hook forwarder; StatisticsUI is added last,
 * because its parts refer to everything made before it.
 */
using System.Globalization;
using System.Numerics;
using Tern.Engine;

namespace Tern;

/// <summary>
/// Builds the statistics screen "GameUI/StatisticsUI" in code: four panels that come in one after
/// another (the dark background; the score, as a new best or plain; the reel of blocks ending on the
/// game's highest; the reward, the coin bar and the buttons), each with its animator, its clips and
/// the forwarder of its clips' hooks.
/// </summary>
public static class StatisticsUITemplate
{
    public const string ResPath = "GameUI/StatisticsUI";

    /// <summary>The reel: distance between block centres, the blocks' sizes, and its window's width.</summary>
    public const float ReelStep = 170f;
    /// <summary>
    /// Picture size of an ordinary block. It stays below ReelStep, which leaves 170 - 130 = 40
    /// between two neighbouring pictures.
    /// </summary>
    public const float ReelItemSize = 130f;
    /// <summary>
    /// Picture size of the highest block. Half of it is 85 and a neighbour's picture starts at 170
    /// - 65 = 105, so the larger picture still clears the ones beside it.
    /// </summary>
    public const float ResultItemSize = 170f;
    /// <summary>
    /// Comes to 340 + 130 + 30 = 500, or 250 each side of the centre. A neighbour's backing disc is
    /// 160 wide and centred at 170, so it ends exactly at 250. The block after that is centred at
    /// 340 and its disc starts at 260, outside the window. The 30 is the same margin ReelItem adds
    /// to its disc; change both together.
    /// </summary>
    public const float ReelWindowWidth = (2f * ReelStep) + ReelItemSize + 30f;

    public const string WatchAdCaption = "Watch an ad for";
    public const string WatchAdKey = "zrcraft_watch_ad_for";

    /// <summary>
    /// Passes Build itself rather than a finished screen, so registering does not build the tree.
    /// </summary>
    public static void Register() => ScreenTemplates.Register(ResPath, Build);

    /// <summary>
    /// Makes a new tree on each call and returns its root with the StatisticsUI component attached.
    /// The panels are children of the root, and the clips keep references to this tree's own nodes,
    /// so nothing is shared between two calls.
    /// </summary>
    public static GameObject Build()
    {
        var root = ScreenParts.Root("StatisticsUI", out var sprites);

        // Background panel.
        var bk = ScreenParts.Node(root, "BK", Vector2.Zero, Vector2.Zero);
        bk.Transform.Stretch();
        var bkVeil = ScreenParts.Veil(bk);
        bkVeil.Color = new Color(0.05f, 0.06f, 0.16f, 0.94f);
        // One alpha on the group fades the panel with everything under it, so the clips need not
        // touch the colours of single images.
        var bkGroup = bk.AddComponent<CanvasGroup>();
        var bkAnim = bk.AddComponent<Animator>();
        // A fade of zero length puts the panel straight at alpha 0; the loop near the end makes
        // this clip the default on all four panels.
        bkAnim.AddClip(Clip(StatisticsUINames.HiddenClip, () => Fade(bkGroup, 0f, 0f)));
        bkAnim.AddClip(Clip(StatisticsUINames.InClip, () => Fade(bkGroup, 1f, 0.4f)));
        bkAnim.AddClip(Clip(StatisticsUINames.OutClip, () => Fade(bkGroup, 0f, 0.6f)));
        bkAnim.OnInteger(StatisticsUINames.BackgroundIn, 1, StatisticsUINames.InClip);
        bkAnim.OnInteger(StatisticsUINames.BackgroundOut, 1, StatisticsUINames.OutClip);

        // Top panel: the score, as a new best or plain.
        var up = ScreenParts.Node(root, "Up", new Vector2(0f, 440f), new Vector2(700f, 300f));
        var upGroup = up.AddComponent<CanvasGroup>();
        var upNew = ScreenParts.Node(up, "NewScore", Vector2.Zero, new Vector2(700f, 300f));
        ScreenParts.Icon(upNew, sprites, "Trophy", CommonAtlasPainter.TrophyIcon, new Vector2(0f, 90f), 110f);
        ScreenParts.Title(upNew, "Title", "New Best!", new Vector2(0f, 0f), new Vector2(600f, 70f), 56f, ScreenParts.Gold);
        var scoreTop = ScreenParts.Number(upNew, "CurScoreTop", "0", new Vector2(0f, -90f), new Vector2(600f, 110f), 96f, ScreenParts.Ink);
        var upNormal = ScreenParts.Node(up, "NormalScore", Vector2.Zero, new Vector2(700f, 300f));
        ScreenParts.Label(upNormal, "Title", "Score", new Vector2(0f, 40f), new Vector2(600f, 70f), 50f, ScreenParts.SoftInk);
        var score = ScreenParts.Number(upNormal, "CurScore", "0", new Vector2(0f, -60f), new Vector2(600f, 110f), 96f, ScreenParts.Ink);
        var upAnim = up.AddComponent<Animator>();
        upAnim.AddClip(Clip(StatisticsUINames.HiddenClip, () => Fade(upGroup, 0f, 0f)));
        // The fade and the growth run side by side because of Join, so the sequence lasts 0.3 in
        // all. The score roll hook sits at 0.3, so the number starts to count when the panel is
        // fully in.
        upAnim.AddClip(Clip(StatisticsUINames.InClip, () =>
        {
            // The tween only names its end scale, 1, so the start has to be set here each time;
            // otherwise a second opening would start at full size and show no growth.
            up.Transform.LocalScale = new Vector2(0.6f, 0.6f);
            return Tweens.Sequence()
                .Append(Fade(upGroup, 1f, 0.3f))
                .Join(up.Transform.ScaleTo(1f, 0.3f).SetEase(Ease.OutBack));
        }).AddEvent(0.3f, StatisticsUINames.ScoreRollHook));
        upAnim.AddClip(Clip(StatisticsUINames.OutClip, () => Fade(upGroup, 0f, 0.4f)));
        // Both values play the same clip: the two looks are sibling nodes under the panel and no
        // clip switches them, so the right one has to be activated apart from the animator.
        upAnim.OnInteger(StatisticsUINames.UpScore, 1, StatisticsUINames.InClip);
        upAnim.OnInteger(StatisticsUINames.UpScore, 2, StatisticsUINames.InClip);
        upAnim.OnInteger(StatisticsUINames.UpOut, 1, StatisticsUINames.OutClip);
        upAnim.OnInteger(StatisticsUINames.UpOut, 2, StatisticsUINames.OutClip);

        // Middle panel: the reel and its final, highest block.
        var mid = ScreenParts.Panel(root, sprites, "Mid", new Vector2(0f, 80f), new Vector2(660f, 300f), ScreenParts.PanelColor);
        // Content goes under the panel's first child rather than the panel itself, so this depends
        // on the child order that ScreenParts.Panel creates.
        var midBody = mid.GetChild(0);
        var midGroup = mid.AddComponent<CanvasGroup>();
        // The window is as wide as the highest block and one whole neighbour each side: at rest no
        // block is cut by its edges, and the highest sits in the middle.
        var window = ScreenParts.Node(midBody, "Window", new Vector2(0f, 10f), new Vector2(ReelWindowWidth, 256f));
        window.AddComponent<RectMask>();
        // Every block is a child of this strip, so the reel rolls by moving one node behind the
        // window's mask while the blocks keep their places.
        var strip = ScreenParts.Node(window, "Strip", Vector2.Zero, new Vector2(ReelWindowWidth, 256f));
        var items = new StatisticPieceItem[StatisticsUI.ITEM_COUNT];
        for (var i = 0; i < StatisticsUI.ITEM_COUNT; i++)
        {
            // Blocks run leftwards from the highest one at 0. With twelve items, item 0 is at -12
            // * 170 = -2040 and item 11 at -170, one step left of the result.
            items[i] = ReelItem(strip, sprites, "Item" + i.ToString(CultureInfo.InvariantCulture), new Vector2(-(StatisticsUI.ITEM_COUNT - i) * ReelStep, 0f), ReelItemSize);
        }

        // After the highest block, dimmed, the blocks still to make: the reel ends balanced.
        var next = new StatisticPieceItem[StatisticsUI.NEXT_COUNT];
        for (var i = 0; i < StatisticsUI.NEXT_COUNT; i++)
        {
            next[i] = ReelItem(strip, sprites, "NextItem" + i.ToString(CultureInfo.InvariantCulture), new Vector2((i + 1) * ReelStep, 0f), ReelItemSize);
            // Dims the picture only; ReelItem has already given the disc behind it the same 0.35
            // alpha. ReelItem always sets pieceImg, which is why the null check can be waived.
            next[i].pieceImg!.Color = new Color(1f, 1f, 1f, 0.35f);
        }

        // A soft round glow behind the highest block (not a disc: its edge fades out).
        var lightNode = ScreenParts.Node(strip, "Light", Vector2.Zero, new Vector2(250f, 250f));
        var light = lightNode.AddComponent<Image>();
        light.Sprite = EffectSprites.Instance.Dot;
        light.Color = new Color(1f, 0.85f, 0.3f, 0.75f);
        light.RaycastTarget = false;
        // Sits at the strip's origin, so it is centred in the window when the strip is at 0. It is
        // made after the glow and before the star, which keeps the glow behind it and the star on
        // top.
        var result = ReelItem(strip, sprites, "ResItem", Vector2.Zero, ResultItemSize);
        var mark = ScreenParts.Icon(strip, sprites, "Mark", CommonAtlasPainter.StarIcon, new Vector2(80f, 70f), 60f);
        var newSign = ScreenParts.Title(midBody, "NewSign", "NEW!", new Vector2(-250f, 110f), new Vector2(140f, 50f), 36f, ScreenParts.Gold);
        ScreenParts.Label(midBody, "Caption", "Highest block", new Vector2(0f, -122f), new Vector2(500f, 44f), 30f, ScreenParts.SoftInk);
        var midAnim = mid.AddComponent<Animator>();
        // Besides hiding the panel, this winds the reel back: a strip offset of ITEM_COUNT steps
        // brings item 0 to the window's centre. The roll has only an end position, so without this
        // reset a reopened screen would find the strip already at 0 and nothing would move.
        midAnim.AddClip(Clip(StatisticsUINames.HiddenClip, () => Fade(midGroup, 0f, 0f).OnComplete(() => strip.Transform.AnchoredPosition = new Vector2(StatisticsUI.ITEM_COUNT * ReelStep, 0f))));
        // Three steps in a row: fade in for 0.3, roll the strip to 0 for 1.6, then punch the
        // highest block for 0.4, 2.3 in all. The punch comes after the roll so that it falls on a
        // block already at rest in the centre.
        midAnim.AddClip(Clip(StatisticsUINames.InClip, () => Tweens.Sequence()
            .Append(Fade(midGroup, 1f, 0.3f))
            .Append(strip.Transform.AnchorMoveXTo(0f, 1.6f).SetEase(Ease.OutCubic))
            .Append(result.Transform.PunchScale(new Vector2(0.25f, 0.25f), 0.4f))));
        midAnim.AddClip(Clip(StatisticsUINames.OutClip, () => Fade(midGroup, 0f, 0.4f)));
        // All three outcomes share one roll; the clip does not touch the sign, the glow or the
        // star, so what tells a new block apart must be set outside it.
        midAnim.OnInteger(StatisticsUINames.MidRoll, 1, StatisticsUINames.InClip);
        midAnim.OnInteger(StatisticsUINames.MidRoll, 2, StatisticsUINames.InClip);
        midAnim.OnInteger(StatisticsUINames.MidRoll, 3, StatisticsUINames.InClip);
        midAnim.OnInteger(StatisticsUINames.MidOut, 1, StatisticsUINames.OutClip);

        // Bottom panel: the reward label, the coin bar and the buttons.
        var down = ScreenParts.Node(root, "Down", new Vector2(0f, -300f), new Vector2(700f, 560f));
        var downGroup = down.AddComponent<CanvasGroup>();
        // The reward and the buttons stand on a panel framed like the reel's above, its foot well
        // clear of the window's bottom edge.
        var maskNode = ScreenParts.Panel(down, sprites, "ButtonPanel", new Vector2(0f, StatisticsUI.ButtonPanelY), StatisticsUI.ButtonPanelSize, ScreenParts.PanelColor);
        var bar = ScreenParts.Panel(down, sprites, "CoinBar", new Vector2(0f, 130f), new Vector2(280f, 70f), new Color(0.08f, 0.09f, 0.2f, 1f));
        var coinIcon = ScreenParts.Icon(bar, sprites, "CoinIcon", CommonAtlasPainter.CoinIcon, new Vector2(-105f, 0f), 60f);
        var barText = ScreenParts.Number(bar, "CoinBarNum", "0", new Vector2(25f, 0f), new Vector2(200f, 60f), 40f, ScreenParts.Gold);
        // The coin and the amount side by side, the amount starting clear of the coin's right edge.
        var rewardObj = ScreenParts.Node(down, "RewardGold", new Vector2(0f, -86f), new Vector2(300f, 70f));
        ScreenParts.Icon(rewardObj, sprites, "Coin", CommonAtlasPainter.CoinIcon, new Vector2(-46f, 0f), 56f);
        // The coin spans -74 to -18 and this box starts at 94 - 100 = -6, a gap of 12. Left
        // alignment keeps that gap whatever the amount's length, as longer numbers grow to the
        // right.
        var rewardText = ScreenParts.Number(rewardObj, "RewardGoldText", "+0", new Vector2(94f, 0f), new Vector2(200f, 70f), 50f, ScreenParts.Gold, TextAnchor.MiddleLeft);

        // The advert button says what it does: a line that an advert is watched over the coins it brings.
        var ad = ScreenParts.Button(down, sprites, "AdBtn", StatisticsUI.OffScreen, new Vector2(StatisticsUI.BtnWidthOrigin, 100f), ScreenParts.Green, CommonAtlasPainter.VideoIcon, "+0", out var adText);
        // Must come before the caption is made, since the caption's position is read from this
        // text: 14 down, then 34 up, leaves the caption 20 above where the amount first stood.
        adText.Transform.AnchoredPosition += new Vector2(0f, -14f);
        adText.FontSize = 38f;
        var adCaption = ScreenParts.Label(adText.Transform.Parent!.GameObject, "AdCaption", WatchAdCaption, adText.Transform.AnchoredPosition + new Vector2(0f, 34f), new Vector2(adText.Transform.SizeDelta.X, 30f), 24f, ScreenParts.Ink);
        var localised = root.AddComponent<ZRLocalizationComponent>();
        // The same constant is the label's first text and the default for its key, so the two
        // cannot drift apart.
        localised.items.Add(new ZRLocalizationItem { component = adCaption, localizationKey = WatchAdKey, defaultValue = WatchAdCaption });
        // Like the other buttons, it is built at StatisticsUI.OffScreen and given no place in the
        // panel here; no clip moves it either, only the panel as a whole.
        var collect = ScreenParts.Button(down, sprites, "CollectBtn", StatisticsUI.OffScreen, new Vector2(StatisticsUI.BtnWidthOrigin, StatisticsUI.BtnHeight_MAX), ScreenParts.Blue, CommonAtlasPainter.CoinIcon, "Collect", out _);
        var restart = ScreenParts.Button(down, sprites, "RestartBtn", StatisticsUI.OffScreen, new Vector2(StatisticsUI.PairButtonWidth, 106f), ScreenParts.Blue, CommonAtlasPainter.RestartIcon, "Restart", out _);

        // Home beside Restart once the reward is taken: the way to the menu that the back key gives.
        var home = ScreenParts.Button(down, sprites, "HomeBtn", StatisticsUI.OffScreen, new Vector2(StatisticsUI.PairButtonWidth, 106f), PauseUITemplate.HomeColor, CommonAtlasPainter.HomeIcon, "Home", out _);
        var downAnim = down.AddComponent<Animator>();
        downAnim.AddClip(Clip(StatisticsUINames.HiddenClip, () => Fade(downGroup, 0f, 0f)));
        downAnim.AddClip(Clip(StatisticsUINames.InClip, () =>
        {
            // Starts the panel 60 below its resting place so that it rises as it fades in. The end
            // value, -300, repeats the position the node was built with; move the panel and both
            // need changing.
            down.Transform.AnchoredPosition = new Vector2(0f, -360f);
            return Tweens.Sequence()
                .Append(Fade(downGroup, 1f, 0.3f))
                .Join(down.Transform.AnchorMoveYTo(-300f, 0.3f).SetEase(Ease.OutQuad));
        }));
        // The events belong to the clip, not to the sequence. Both fall inside the 0.3 punch: the
        // coin bar's count starts at 0.1 and the coins fly at 0.2.
        downAnim.AddClip(Clip(StatisticsUINames.CollectClip, () => Tweens.Sequence()
            .Append(rewardObj.Transform.PunchScale(new Vector2(0.2f, 0.2f), 0.3f)))
            .AddEvent(0.1f, StatisticsUINames.GoldBarRollHook)
            .AddEvent(0.2f, StatisticsUINames.CoinFlightHook));
        // The multiplied amount rolls first, at 0.05, and the coin bar and the coins wait until
        // 0.85 and 0.95. The interval stretches the sequence from 0.3 to 1.0, so these late events
        // still lie within its length.
        downAnim.AddClip(Clip(StatisticsUINames.CollectAdClip, () => Tweens.Sequence()
            .Append(rewardObj.Transform.PunchScale(new Vector2(0.2f, 0.2f), 0.3f))
            .AppendInterval(0.7f))
            .AddEvent(0.05f, StatisticsUINames.AdMultiRollHook)
            .AddEvent(0.85f, StatisticsUINames.GoldBarRollHook)
            .AddEvent(0.95f, StatisticsUINames.CoinFlightHook));
        downAnim.AddClip(Clip(StatisticsUINames.OutClip, () => Fade(downGroup, 0f, 0.4f)));
        downAnim.OnInteger(StatisticsUINames.DownIn, 1, StatisticsUINames.InClip);
        downAnim.OnInteger(StatisticsUINames.Collect, 1, StatisticsUINames.CollectClip);
        downAnim.OnInteger(StatisticsUINames.Collect, 2, StatisticsUINames.CollectAdClip);
        downAnim.OnInteger(StatisticsUINames.DownOut, 1, StatisticsUINames.OutClip);

        var forwarders = new List<StatisticAnimator>();
        // Runs once all clips are added, so each animator already has the hidden clip when it is
        // named as the default. A new panel has to be listed here to get its default clip and its
        // forwarder.
        foreach (var (panel, animator) in new[] { (bk, bkAnim), (up, upAnim), (mid, midAnim), (down, downAnim) })
        {
            animator.DefaultClip = StatisticsUINames.HiddenClip;
            var forward = panel.AddComponent<StatisticAnimator>();
            // Ties the forwarder to the animator of its own panel, so hooks raised by that panel's
            // clips have a way to the screen.
            forward.Wire(animator);
            forwarders.Add(forward);
        }

        // The parts' properties are required, so leaving one out of this initialiser does not
        // compile. The inner rectangles are each button's first child, which relies on the order
        // in which ScreenParts.Button adds its children.
        root.AddComponent(new StatisticsUI(new StatisticsUIParts
        {
            Sprites = sprites,
            BackgroundAnimator = bkAnim,
            UpAnimator = upAnim,
            MidAnimator = midAnim,
            DownAnimator = downAnim,
            Forwarders = forwarders,
            NewScore = upNew,
            ScoreTop = scoreTop,
            NormalScore = upNormal,
            Score = score,
            ReelItems = items,
            NextItems = next,
            ResultItem = result,
            NewSign = newSign.GameObject,
            Light = light.GameObject,
            Mark = mark.GameObject,
            RewardLabel = rewardObj,
            RewardText = rewardText,
            CoinIcon = coinIcon.Transform,
            CoinBarText = barText,
            BlackMask = maskNode.Transform,
            AdButton = ad,
            AdButtonInner = ad.Transform.GetChild(0),
            AdMultiGoldText = adText,
            CollectButton = collect,
            CollectButtonInner = collect.Transform.GetChild(0),
            RestartButton = restart,
            RestartButtonInner = restart.Transform.GetChild(0),
            HomeButton = home,
        }));
        return root;
    }

    /// <summary>
    /// Drops the argument the clip passes and defers the work: build runs when the clip asks for
    /// its sequence, so any start values it sets are applied then and not while the screen is being
    /// built.
    /// </summary>
    private static AnimationClip Clip(string name, Func<Sequence> build) => new(name, _ => build());

    /// <summary>
    /// Wraps the single tween in a sequence, so that it can serve as a whole clip or be appended to
    /// a longer one.
    /// </summary>
    private static Sequence Fade(CanvasGroup group, float alpha, float duration) => Tweens.Sequence().Append(group.FadeTo(alpha, duration));

    /// <summary>
    /// Makes one reel block: a node with a faint disc, the picture over it, and the
    /// StatisticPieceItem that holds both. Ordinary, dimmed and highest blocks all come from here
    /// and differ by position and size.
    /// </summary>
    private static StatisticPieceItem ReelItem(GameObject parent, CommonAtlasSprites sprites, string name, Vector2 position, float size)
    {
        var node = ScreenParts.Node(parent, name, position, new Vector2(size, size));
        // The disc is 30 wider than the picture, so it shows as a rim of 15: 160 for an ordinary
        // block, 200 for the highest.
        var bk = ScreenParts.Icon(node, sprites, "PieceBk", CommonAtlasPainter.DiscSprite, Vector2.Zero, size + 30f);
        bk.Color = new Color(1f, 1f, 1f, 0.35f);
        // Every block starts with the same picture, the normal piece of value 2; the value to show
        // is not known here and has to be set through the item.
        var img = ScreenParts.Icon(node, sprites, "PieceImg", Piece.GetSpriteName(Piece.PieceType.Normal, 2), Vector2.Zero, size);
        var item = node.AddComponent<StatisticPieceItem>();
        // Both references must be set before the item is returned, since Build reads pieceImg
        // straight away to dim the next blocks.
        item.pieceImg = img;
        item.pieceBk = bk;
        return item;
    }
}
