using System.Numerics;
using Tern.Engine;

namespace Tern;

/// <summary>
/// The hammer's keyboard cursor: a breathing white frame with the hammer at its corner over the
/// block the hammer would take, drawn above the board's blocks (and the gold highlights of every
/// block the hammer can take) and following that block. It is the keyboard's pointer in hammer
/// mode; the pointer itself needs none. Shown by <see cref="Show"/>, gone with <see cref="Hide"/>.
/// </summary>
public sealed class PropHammerCursor : Component
{
    /// <summary>Units the frame stands out from the block on every side.</summary>
    public const float Margin = 14f;

    /// <summary>Side of the hammer badge at the frame's top-right corner.</summary>
    public const float BadgeSize = 64f;

    private Image? _image;
    private Sequence? _pulse;

    /// <summary>The block under the cursor, or null while it is hidden.</summary>
    public Piece? Target { get; private set; }

    public bool Shown => Target is not null && GameObject.ActiveSelf;

    /// <summary>Builds the hidden cursor under <paramref name="boardView"/>, the parent of every block view.</summary>
    public static PropHammerCursor Create(RectTransform boardView)
    {
        ArgumentNullException.ThrowIfNull(boardView);
        var go = new GameObject("HammerCursor", boardView.GameObject);
        var image = go.AddComponent<Image>();
        image.Type = ImageType.Sliced;
        image.Color = Color.White;
        image.RaycastTarget = false;

        // The badge: the hammer on a gold disc, leaning out of the frame's corner.
        var badge = new GameObject("HammerBadge", go);
        var bt = badge.Transform;
        bt.AnchorMin = bt.AnchorMax = Vector2.One;
        bt.SizeDelta = new Vector2(BadgeSize, BadgeSize);
        bt.AnchoredPosition = new Vector2(-6f, -6f);
        var disc = badge.AddComponent<Image>();
        disc.Color = FocusStyle.RingColor;
        disc.RaycastTarget = false;
        var icon = new GameObject("HammerIcon", badge);
        icon.Transform.SizeDelta = new Vector2(BadgeSize * 0.7f, BadgeSize * 0.7f);
        var hammer = icon.AddComponent<Image>();
        hammer.RaycastTarget = false;
        var cursor = go.AddComponent<PropHammerCursor>();
        cursor._image = image;
        ResManager.Instance.GetAtlasAsync(Const.AtlasCommonAddressName, atlas =>
        {
            if (atlas is not null && !image.IsDestroyed)
            {
                image.Sprite = atlas.GetSprite(CommonAtlasPainter.RingSprite);
                disc.Sprite = atlas.GetSprite(CommonAtlasPainter.DiscSprite);
                hammer.Sprite = atlas.GetSprite(CommonAtlasPainter.HammerIcon);
            }
        });
        go.SetActive(false);
        return cursor;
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
        if (_image is null)
        {
            return;
        }

        _pulse?.Kill();
        _image.Alpha = 1f;
        Transform.LocalScale = Vector2.One;
        _pulse = Tweens.Sequence()
            .Append(Transform.ScaleTo(1.06f, 0.45f).SetEase(Ease.InOutSine))
            .Join(_image.FadeTo(0.8f, 0.45f).SetEase(Ease.InOutSine))
            .Append(Transform.ScaleTo(1f, 0.45f).SetEase(Ease.InOutSine))
            .Join(_image.FadeTo(1f, 0.45f).SetEase(Ease.InOutSine))
            .SetLoops(-1, LoopType.Restart);
        _pulse.SetTarget(this);
    }
}
