using System.Numerics;
using Tern.Engine;

namespace Tern;

/// <summary>
/// The hammer's keyboard cursor over the block the hammer would take, drawn above the board's blocks
/// and the gold highlights of every block the hammer can take, and following that block. It must
/// stand out against any block colour and against those highlights: a broad white frame between two
/// dark ones (light on dark blocks, dark on light ones and on the gold), wider than a highlight, with
/// a motion of its own (a quicker, larger beat than the highlights' slow breath, the hammer in its
/// corner swinging as if to strike). It is the keyboard's pointer in hammer mode; the pointer itself
/// needs none. Shown by <see cref="Show"/>, gone with <see cref="Hide"/>.
/// </summary>
public sealed class PropHammerCursor : Component
{
    /// <summary>Units the frame stands out from the block on every side.</summary>
    public const float Margin = 18f;

    /// <summary>Side of the hammer badge at the frame's top-right corner.</summary>
    public const float BadgeSize = 72f;

    /// <summary>Units the dark edges stand outside and inside the white frame.</summary>
    public const float EdgeWidth = 7f;

    /// <summary>Seconds of one beat out and back: quicker than the highlights' 0.9 s breath.</summary>
    public const float BeatSeconds = 0.5f;

    /// <summary>The colour of the frame's dark edges.</summary>
    public static readonly Color EdgeColor = new(0.04f, 0.04f, 0.1f, 0.92f);

    private RectTransform? _hammer;
    private Sequence? _pulse;
    private Sequence? _swing;

    /// <summary>The block under the cursor, or null while it is hidden.</summary>
    public Piece? Target { get; private set; }

    public bool Shown => Target is not null && GameObject.ActiveSelf;

    /// <summary>Builds the hidden cursor under <paramref name="boardView"/>, the parent of every block view.</summary>
    public static PropHammerCursor Create(RectTransform boardView)
    {
        ArgumentNullException.ThrowIfNull(boardView);
        var go = new GameObject("HammerCursor", boardView.GameObject);

        // Back to front: the outer dark edge, the white frame (twice, the second a little inside, so
        // the white band is broad), the inner dark edge.
        var outer = Ring(go, "OuterEdge", EdgeWidth, EdgeColor);
        var image = Ring(go, "Frame", 0f, Color.White);
        var broad = Ring(go, "FrameInner", -4f, Color.White);
        var inner = Ring(go, "InnerEdge", -EdgeWidth - 4f, EdgeColor);

        // The badge: the hammer on a gold disc ringed in dark, leaning out of the frame's corner.
        var badge = new GameObject("HammerBadge", go);
        var bt = badge.Transform;
        bt.AnchorMin = bt.AnchorMax = Vector2.One;
        bt.SizeDelta = new Vector2(BadgeSize, BadgeSize);
        bt.AnchoredPosition = new Vector2(-4f, -4f);
        var rim = badge.AddComponent<Image>();
        rim.Color = EdgeColor;
        rim.RaycastTarget = false;
        var discNode = new GameObject("Disc", badge);
        discNode.Transform.SizeDelta = new Vector2(BadgeSize - 8f, BadgeSize - 8f);
        var disc = discNode.AddComponent<Image>();
        disc.Color = FocusStyle.RingColor;
        disc.RaycastTarget = false;
        var icon = new GameObject("HammerIcon", badge);
        icon.Transform.SizeDelta = new Vector2(BadgeSize * 0.68f, BadgeSize * 0.68f);
        var hammer = icon.AddComponent<Image>();
        hammer.RaycastTarget = false;
        var cursor = go.AddComponent<PropHammerCursor>();
        cursor._hammer = icon.Transform;
        ResManager.Instance.GetAtlasAsync(Const.AtlasCommonAddressName, atlas =>
        {
            if (atlas is not null && !image.IsDestroyed)
            {
                var ring = atlas.GetSprite(CommonAtlasPainter.RingSprite);
                outer.Sprite = ring;
                image.Sprite = ring;
                broad.Sprite = ring;
                inner.Sprite = ring;
                rim.Sprite = atlas.GetSprite(CommonAtlasPainter.DiscSprite);
                disc.Sprite = atlas.GetSprite(CommonAtlasPainter.DiscSprite);
                hammer.Sprite = atlas.GetSprite(CommonAtlasPainter.HammerIcon);
            }
        });
        go.SetActive(false);
        return cursor;
    }

    /// <summary>A ring filling the cursor, <paramref name="outset"/> units outside its edge (inside when negative).</summary>
    private static Image Ring(GameObject parent, string name, float outset, Color color)
    {
        var node = new GameObject(name, parent);
        var t = node.Transform;
        t.Stretch();
        t.SizeDelta = new Vector2(2f * outset, 2f * outset);
        var image = node.AddComponent<Image>();
        image.Type = ImageType.Sliced;
        image.Color = color;
        image.RaycastTarget = false;
        return image;
    }

    /// <summary>Puts the cursor over <paramref name="piece"/>'s block, above every other block.</summary>
    public void Show(Piece piece)
    {
        ArgumentNullException.ThrowIfNull(piece);
        Target = piece;
        if (!GameObject.ActiveSelf)
        {
            GameObject.SetActive(true);
            StartPulse();
        }

        Transform.SetAsLastSibling();
        Follow();
    }

    public void Hide()
    {
        Target = null;
        _pulse?.Kill();
        _pulse = null;
        _swing?.Kill();
        _swing = null;
        if (GameObject.ActiveSelf)
        {
            GameObject.SetActive(false);
        }
    }

    protected override void Update() => Follow();

    private void Follow()
    {
        var view = (Target?.PieceUiItem as PieceItem)?.BlockImage?.Transform ?? Target?.PieceUiItem?.RectTransform;
        if (view is null || view.GameObject.IsDestroyed)
        {
            return;
        }

        var t = Transform;
        var bounds = view.ScreenBounds();
        var centre = t.Parent is { } parent ? parent.ScreenToLocal(bounds.Center) : bounds.Center;
        var scale = t.Parent?.LossyScale ?? Vector2.One;
        var size = new Vector2((bounds.Width / MathF.Max(scale.X, 0.001f)) + (2f * Margin), (bounds.Height / MathF.Max(scale.Y, 0.001f)) + (2f * Margin));
        if (t.LocalPosition != centre)
        {
            t.LocalPosition = centre;
        }

        if (t.SizeDelta != size)
        {
            t.SizeDelta = size;
        }
    }

    private void StartPulse()
    {
        _pulse?.Kill();
        _swing?.Kill();
        Transform.LocalScale = Vector2.One;
        var half = BeatSeconds / 2f;
        _pulse = Tweens.Sequence()
            .Append(Transform.ScaleTo(1.1f, half).SetEase(Ease.OutQuad))
            .Append(Transform.ScaleTo(1f, half).SetEase(Ease.InQuad))
            .SetLoops(-1, LoopType.Restart);
        _pulse.SetTarget(this);
        if (_hammer is null)
        {
            return;
        }

        // The hammer lifts slowly and comes down fast, on the frame's beat.
        _hammer.LocalRotation = 0f;
        _swing = Tweens.Sequence()
            .Append(_hammer.RotateTo(28f, half).SetEase(Ease.OutSine))
            .Append(_hammer.RotateTo(-12f, half * 0.5f).SetEase(Ease.InQuad))
            .Append(_hammer.RotateTo(0f, half * 0.5f).SetEase(Ease.OutQuad))
            .SetLoops(-1, LoopType.Restart);
        _swing.SetTarget(this);
    }
}
