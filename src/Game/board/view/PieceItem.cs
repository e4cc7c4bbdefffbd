using System.Numerics;
using Tern.Engine;

namespace Tern;

/// <summary>
/// The view of one block: its sprite, its coin line, the cover and highlight of the hammer, the
/// anchors where merge numbers and combo texts appear, its entry and coin clips, and the glow of a
/// merge. The object is pooled; everything a merge or a clip changes is put back when the block is
/// hidden or shown again, so a reused block never shows a trace of its last life.
/// </summary>
public sealed class PieceItem : Component, IPieceView
{
    /// <summary>The shader of the private glow material each block makes for itself.</summary>
    public const string GlowShaderName = "UI/Default";

    /// <summary>Font size of the coin line, restored whenever the block is hidden.</summary>
    public const float coinTextSize = 38f;

    private RectTransform _rectTransform = null!;
    private BlockMaterial _hdrMaterial = null!;
    private BlockMaterial _defaultMaterial = null!;
    private BlockMaterial _currentMaterial = null!;

    /// <summary>The block's rectangle in the board.</summary>
    public RectTransform RectTransform => _rectTransform;

    /// <summary>Shows the block sprite.</summary>
    public Image? BlockImage { get; set; }

    /// <summary>Coin count of a coin block, "+" and the count.</summary>
    public Text? CoinNum { get; set; }

    /// <summary>Cover over a block the hammer cannot remove.</summary>
    public Image? PropCover { get; set; }

    /// <summary>Highlight behind a block the hammer can remove.</summary>
    public Image? PropBg { get; set; }

    /// <summary>Where the "+value" of a merge appears.</summary>
    public RectTransform? BlockMergeNumberPos { get; set; }

    /// <summary>Where the combo text of a merge appears.</summary>
    public RectTransform? ComboPos { get; set; }

    /// <summary>Plays the entry and coin clips.</summary>
    public Animator? BlockAnimation { get; set; }

    /// <summary>Ease of the centre's scale in a merge (and of a revived block): a quick swell that settles.</summary>
    public AnimationCurve CenterMergeAnimationCurve { get; set; } =
        new(new Keyframe(0f, 0f, 0f, 2.6f), new Keyframe(0.6f, 1.04f, 0.2f, 0.2f), new Keyframe(1f, 1f, 0f, 0f));

    /// <summary>Scale reached by a merge centre and by a revived block.</summary>
    public Vector2 CenterMergeScale { get; set; } = new(1.2f, 1.2f);

    /// <summary>Ease of the glow: it flares early and holds until the block goes.</summary>
    public AnimationCurve CenterHDRAnimationCurve { get; set; } =
        new(new Keyframe(0f, 0f, 0f, 3.2f), new Keyframe(0.45f, 1f, 0f, 0f), new Keyframe(1f, 1f, 0f, 0f));

    /// <summary>The glow multiplies the block's colour by 2 to this power.</summary>
    public float CenterHDRIntensity { get; set; } = 1f;

    /// <summary>Ease of a side block flying into the centre: it gathers speed and arrives fast.</summary>
    public AnimationCurve SideMergeAnimationCurve { get; set; } =
        new(new Keyframe(0f, 0f, 0f, 0.3f), new Keyframe(1f, 1f, 2.1f, 0f));

    /// <summary>The material the block image is drawn with now.</summary>
    public BlockMaterial BlockImageMaterial => _currentMaterial;

    /// <summary>The private glow material; the merge brightens its colour.</summary>
    public BlockMaterial HdrMaterial => _hdrMaterial;

    /// <summary>Shows "+" and the count on the coin line.</summary>
    public void SetCoinNum(int coinNumInt) => ((IPieceView)this).SetCoinNumber(Piece.CoinText(coinNumInt));

    /// <summary>Chooses the clip played each time the block is shown: the coin entry for coins, the pop for the rest.</summary>
    public void SetAnimation(Piece.PieceType pieceType)
    {
        if (BlockAnimation is null)
        {
            return;
        }

        BlockAnimation.DefaultClip = pieceType == Piece.PieceType.Coin ? BlockAnimationClips.CoinIn : BlockAnimationClips.BlockIn;
    }

    /// <summary>A second coin block is on its way to this one.</summary>
    public void PlayCoinMergeAnimation() => PlayClip(BlockAnimationClips.CoinMerge);

    /// <summary>Two coin blocks have joined.</summary>
    public void PlayCoinMergeSpringAnimation() => PlayClip(BlockAnimationClips.CoinMergeSpring);

    /// <summary>A coin block has landed.</summary>
    public void PlayCoinSpringAnimation() => PlayClip(BlockAnimationClips.CoinSpring);

    public void PlayCoinStandByAnimation() => PlayClip(BlockAnimationClips.CoinStandBy);

    /// <summary>Draws the block with its private glow material, not glowing yet.</summary>
    public void PrepareForHdr()
    {
        _hdrMaterial.Color = Color.White;
        UseMaterial(_hdrMaterial);
    }

    /// <summary>Back to the block's own material, at its plain colour.</summary>
    public void AfterHdr()
    {
        _defaultMaterial.Color = Color.White;
        UseMaterial(_defaultMaterial);
    }

    /// <summary>Plain colours again: the image untinted and the material white.</summary>
    public void InitColor()
    {
        if (BlockImage is not null)
        {
            BlockImage.Color = Color.White;
        }

        _currentMaterial.Color = Color.White;
        ApplyMaterial();
    }

    /// <summary>
    /// The centre of a merge: over <paramref name="duration"/> the block swells to
    /// <see cref="CenterMergeScale"/> and glows to its colour × 2^<see cref="CenterHDRIntensity"/>. At the
    /// end <paramref name="onComplete"/> runs, then the block takes its own material back.
    /// </summary>
    public Sequence PlayCenterMerge(float duration, Action? onComplete)
    {
        PrepareForHdr();
        var start = _hdrMaterial.Color;
        var k = MathF.Pow(2f, CenterHDRIntensity);
        var glow = new Color(start.R * k, start.G * k, start.B * k, start.A);
        var sequence = Tweens.Sequence().SetTarget(this);
        sequence.Append(_rectTransform.ScaleTo(CenterMergeScale, duration).SetEase(CenterMergeAnimationCurve));
        sequence.Join(Tweens.To(() => _hdrMaterial.Color, SetHdrColor, glow, duration).SetEase(CenterHDRAnimationCurve));
        sequence.OnComplete(() =>
        {
            onComplete?.Invoke();
            AfterHdr();
        });
        return sequence;
    }

    /// <summary>A side block of a merge: drawn in front of its neighbours, it flies to <paramref name="target"/> (board units).</summary>
    public Tween PlaySideMerge(Vector2 target, float duration)
    {
        _rectTransform.SetAsLastSibling();
        return _rectTransform.AnchorMoveTo(target, duration).SetEase(SideMergeAnimationCurve);
    }

    void IPieceView.SetVisible(bool visible) => GameObject.SetActive(visible);

    bool IPieceView.TrySetSprite(string spriteName)
    {
        var sprite = ResManager.Instance.GetCachedAtlas(Const.AtlasCommonAddressName)?.GetSprite(spriteName);
        if (sprite is null || BlockImage is null)
        {
            return false;
        }

        BlockImage.Sprite = sprite;
        return true;
    }

    void IPieceView.SetCoinNumber(string? text)
    {
        if (CoinNum is null)
        {
            return;
        }

        if (text is null)
        {
            CoinNum.GameObject.SetActive(false);
            return;
        }

        CoinNum.Content = text;
        CoinNum.GameObject.SetActive(true);
    }

    void IPieceView.PlayEntryAnimation(Piece.PieceType type) => SetAnimation(type);

    void IPieceView.SetAnchoredPosition(float x, float y) => _rectTransform.AnchoredPosition = new Vector2(x, y);

    protected override void Awake()
    {
        _rectTransform = Transform;
        _hdrMaterial = new BlockMaterial(GlowShaderName);
        _defaultMaterial = new BlockMaterial(GlowShaderName);
        _currentMaterial = _defaultMaterial;
    }

    protected override void OnEnable()
    {
        // Shown: whatever a merge left on the material is gone.
        _currentMaterial = _defaultMaterial;
        _currentMaterial.Color = Color.White;
        ApplyMaterial();
    }

    protected override void OnDisable()
    {
        // Only when the block itself is hidden: a play screen that is hidden for a moment must not
        // take the coin lines off its coin blocks.
        if (GameObject.ActiveSelf || GameObject.IsDestroyed)
        {
            return;
        }

        if (CoinNum is not null)
        {
            CoinNum.FontSize = coinTextSize;
            CoinNum.Transform.LocalScale = Vector2.One;
            CoinNum.GameObject.SetActive(false);
        }

        PropCover?.GameObject.SetActive(false);

        // A block hidden in the middle of a merge keeps the swell; the next life starts at rest.
        _rectTransform.LocalScale = Vector2.One;
        var body = _rectTransform.Find(BlockAnimationClips.BodyName);
        if (body is not null)
        {
            body.LocalScale = Vector2.One;
        }
    }

    private void PlayClip(string clip)
    {
        if (BlockAnimation is null)
        {
            return;
        }

        BlockAnimation.Stop();
        BlockAnimation.Play(clip);
    }

    private void SetHdrColor(Color color)
    {
        _hdrMaterial.Color = color;
        ApplyMaterial();
    }

    private void UseMaterial(BlockMaterial material)
    {
        _currentMaterial = material;
        ApplyMaterial();
    }

    private void ApplyMaterial()
    {
        if (BlockImage is not null)
        {
            BlockImage.GlowColor = _currentMaterial.GlowOver();
        }
    }
}
