using System.Numerics;
using Tern.Engine;

namespace Tern;

/// <summary>
/// The hammer's keyboard cursor: a glowing frame over the block the hammer would take, drawn above
/// the board's blocks and following that block. It is the keyboard's pointer in hammer mode; the
/// pointer itself needs none. Shown by <see cref="Show"/>, gone with <see cref="Hide"/>.
/// </summary>
public sealed class PropHammerCursor : Component
{
    /// <summary>Units the frame stands out from the block on every side.</summary>
    public const float Margin = 10f;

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
        image.Color = FocusStyle.RingColor;
        image.RaycastTarget = false;
        var cursor = go.AddComponent<PropHammerCursor>();
        cursor._image = image;
        ResManager.Instance.GetAtlasAsync(Const.AtlasCommonAddressName, atlas =>
        {
            if (atlas is not null && !image.IsDestroyed)
            {
                image.Sprite = atlas.GetSprite(CommonAtlasPainter.RingSprite);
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
        _pulse = Tweens.Sequence()
            .Append(_image.FadeTo(0.55f, 0.45f).SetEase(Ease.InOutSine))
            .Append(_image.FadeTo(1f, 0.45f).SetEase(Ease.InOutSine))
            .SetLoops(-1, LoopType.Restart);
        _pulse.SetTarget(this);
    }
}
