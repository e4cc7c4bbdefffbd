using System.Numerics;
using Tern.Engine;

namespace Tern;

/// <summary>
/// The board's effects: the block sprites by value, the shooting light over the aimed column, the
/// "+value" and the particles of a merge, the top-score burst once per game, and the pooled return
/// of every effect after its lifetime. Effects run on tweens rather than on this object's routines,
/// so an effect whose screen is hidden for a moment still goes back to the pool on time.
/// </summary>
public sealed partial class BoardController : ITurnEvents
{
    /// <summary>A retired shooting light stays this long (its fade-out plays) before it is hidden.</summary>
    public const float ShootingLightRetireDelay = 1f;

    public const float MergeNumberLifetime = 1f;
    public const float MergeParticlesLifetime = 1.5f;
    public const float TopScoreEffectLifetime = 2.5f;
    public const string NewRecordGameSound = "new_record_game";

    /// <summary>The clip of the top-score animation object played with the burst, when it has one of that name.</summary>
    public const string TopScoreAnimClip = "Topscore";

    private readonly Dictionary<int, Color[]> _dismissParticleColorDictionary = MergeParticleColors.Build();

    /// <summary>Retired shooting lights, oldest first, waiting to be hidden and returned.</summary>
    private readonly Queue<GameObject> _uselessShootingLights = new();

    private Image? _shootingLight;
    private Animator? _lightAnimator;
    private Action? _hideOldestRetiredLight;

    // A light asked of the pool that has not arrived yet: where it goes, and which request it is.
    // Aiming asks for a light in every frame until one is shown, so without this a slow first load
    // would put several lights up at once.
    private int _lightRequest;
    private bool _lightPending;
    private RectTransform? _pendingLightAnchor;
    private Vector2 _pendingLightPosition;

    /// <summary>Whether a shooting light is up (or on its way from the pool).</summary>
    public bool IsShootingLightShown => _shootingLight is not null || _lightPending;

    /// <summary>The shooting light now shown, or null.</summary>
    public Image? ShootingLight => _shootingLight;

    /// <summary>Retired lights not yet hidden.</summary>
    public int RetiredShootingLightCount => _uselessShootingLights.Count;

    /// <summary>The sprite of a numbered block of this value (values above the largest show the largest).</summary>
    public Sprite? PieceSpriteResByValue(int value) =>
        _commonSpriteAtlas?.GetSprite(Piece.GetSpriteName(Piece.PieceType.Normal, value));

    public Sprite? InvalidPieceSprite() => _commonSpriteAtlas?.GetSprite(Piece.InvalidSpriteName);

    public Sprite? CoinPieceSprite() => _commonSpriteAtlas?.GetSprite(Piece.CoinSpriteName);

    /// <summary>
    /// Shows a new shooting light under the parent of <paramref name="lightPosition"/>, behind
    /// everything there, at <paramref name="localPosition"/>. A light shown before is retired.
    /// </summary>
    public void ShowShootingLight(RectTransform lightPosition, Vector2 localPosition)
    {
        ArgumentNullException.ThrowIfNull(lightPosition);
        HideShootingLight();
        var request = ++_lightRequest;
        _lightPending = true;
        _pendingLightAnchor = lightPosition;
        _pendingLightPosition = localPosition;
        PoolGoManager.Instance.OnGetObjAsync(BoardViewTemplates.ShootingLightPath, go => OnShootingLightArrived(go, request));
    }

    /// <summary>
    /// Aims the light at a column centre: moves the light that is up, or shows one at the light
    /// anchor's height.
    /// </summary>
    public void AimShootingLight(float x)
    {
        if (_shootingLight is not null)
        {
            var t = _shootingLight.Transform;
            t.AnchoredPosition = new Vector2(x, t.AnchoredPosition.Y);
        }
        else if (_lightPending)
        {
            _pendingLightPosition = _pendingLightPosition with { X = x };
        }
        else if (lightPos is not null)
        {
            ShowShootingLight(lightPos, new Vector2(x, lightPos.AnchoredPosition.Y));
        }
    }

    /// <summary>Puts the light out: its fade-out plays and it is retired.</summary>
    public void PutShootingLightOut()
    {
        HideLandingMark();
        if (_shootingLight is not null && _lightAnimator is not null)
        {
            _lightAnimator.SetTrigger(EffectTemplates.LightOutTrigger);
        }

        HideShootingLight();
    }

    /// <summary>
    /// Retires the light that is up: it joins the retired queue and is forgotten here; a second
    /// later the oldest retired light is hidden, and a frame after that it goes back to the pool.
    /// A light still on its way is cancelled and goes back as soon as it arrives.
    /// </summary>
    public void HideShootingLight()
    {
        if (_lightPending)
        {
            _lightPending = false;
            _lightRequest++;
        }

        if (_shootingLight is null)
        {
            return;
        }

        _uselessShootingLights.Enqueue(_shootingLight.GameObject);
        _shootingLight = null;
        _lightAnimator = null;
        Tweens.DelayedCall(ShootingLightRetireDelay, _hideOldestRetiredLight ??= HideOldestRetiredLight);
    }

    /// <summary>Shows "+" and <paramref name="addingScore"/> at <paramref name="worldPos"/> on top of the board; it floats up and goes after a second.</summary>
    public void ShowBlockMergeNumber(Vector2 worldPos, int addingScore)
    {
        var board = boardRectTransform;
        if (board is null)
        {
            return;
        }

        var text = Const.PlusString + addingScore.ToString(System.Globalization.CultureInfo.InvariantCulture);
        PoolGoManager.Instance.OnGetObjAsync(BoardViewTemplates.MergeNumberPath, go =>
        {
            if (!Place(go, board, worldPos))
            {
                return;
            }

            go.GetComponent<MergeNumberEffect>()?.Play(text);
            Tweens.DelayedCall(MergeNumberLifetime, () => HideBlockMergeNumber(go.Transform));
        });
    }

    /// <summary>Hides a merge number and returns it to the pool.</summary>
    public void HideBlockMergeNumber(RectTransform numberTransform)
    {
        ArgumentNullException.ThrowIfNull(numberTransform);
        var go = numberTransform.GameObject;
        if (go.IsDestroyed)
        {
            return;
        }

        go.SetActive(false);
        PoolGoManager.Instance.OnReturnObj(go);
    }

    /// <summary>The merge burst at a merge centre, in the colours of <paramref name="pieceValue"/>.</summary>
    public void ShowMergeParticleSystem(Vector2 transformPosition, int pieceValue) =>
        ShowPieceParticleSystem(BoardViewTemplates.MergeParticlesPath, transformPosition, pieceValue);

    /// <summary>
    /// A particle effect by address on the board at a world position, tinted for the value (or in its
    /// own colours when the value has none), played with its children and returned after 1.5 s.
    /// </summary>
    public void ShowPieceParticleSystem(string particleSystemName, Vector2 transformPosition, int pieceValue)
    {
        ArgumentException.ThrowIfNullOrEmpty(particleSystemName);
        var board = boardRectTransform;
        if (board is null)
        {
            return;
        }

        PoolGoManager.Instance.OnGetObjAsync(particleSystemName, go =>
        {
            if (!Place(go, board, transformPosition))
            {
                return;
            }

            var particles = go.GetComponent<ParticleEffect>();
            if (particles is null)
            {
                ReturnGameObject(go, MergeParticlesLifetime);
                return;
            }

            MergeParticleColors.Apply(particles, pieceValue, _dismissParticleColorDictionary);
            particles.Play();
            ReturnParticleSystem(particles, MergeParticlesLifetime);
        });
    }

    /// <summary>
    /// Once per game (the stored "HaveNewTopScore" says whether it has been shown): the record sound,
    /// the top-score burst at its anchor, and the top-score animation unless it is playing already.
    /// A game whose first pass of the best was past a best of 0 (a first game) has beaten nothing:
    /// it is marked as shown, so none of its later passes celebrates either, even after a restart of
    /// the app.
    /// </summary>
    public void ShowNewTopScoreAnimation(int previousBest)
    {
        var store = PPSave.Instance;
        if (store.GetBoolValue(HaveNewTopScoreKey, false))
        {
            return;
        }

        store.SetBoolValue(HaveNewTopScoreKey, true);
        if (previousBest <= 0)
        {
            return;
        }

        SoundManager.Instance.PlayEffectAsync(NewRecordGameSound, false);
        var parent = topScoreAnim?.Transform ?? boardRectTransform?.Parent;
        if (parent is not null)
        {
            var at = newRecordEffectPos?.Position ?? parent.Position;
            PoolGoManager.Instance.OnGetObjAsync(BoardViewTemplates.TopScorePath, go =>
            {
                if (!Place(go, parent, at))
                {
                    return;
                }

                var particles = go.GetComponent<ParticleEffect>();
                particles?.Play();
                ReturnGameObject(go, TopScoreEffectLifetime);
            });
        }

        PlayTopScoreAnimation();
    }

    /// <summary>Hides <paramref name="obj"/> after <paramref name="delayTime"/> seconds and returns it to the pool a frame later.</summary>
    public void ReturnGameObject(GameObject obj, float delayTime)
    {
        ArgumentNullException.ThrowIfNull(obj);
        Tweens.DelayedCall(delayTime, () => HideThenReturn(obj));
    }

    /// <summary>As <see cref="ReturnGameObject"/>, for a particle effect: its particles are cleared as it is hidden.</summary>
    public void ReturnParticleSystem(ParticleEffect particles, float delayTime)
    {
        ArgumentNullException.ThrowIfNull(particles);
        Tweens.DelayedCall(delayTime, () =>
        {
            if (!particles.IsDestroyed)
            {
                particles.Clear();
            }

            HideThenReturn(particles.GameObject);
        });
    }

    /// <summary>Returns an object to the pool at once.</summary>
    public void ClearPieceGameObject(GameObject obj)
    {
        ArgumentNullException.ThrowIfNull(obj);
        PoolGoManager.Instance.OnReturnObj(obj);
    }

    /// <summary>A side block has arrived at the merge centre: its merged value pops in the open cell under its column.</summary>
    internal void ShowMergeNumberOf(PieceItem item, int value)
    {
        ArgumentNullException.ThrowIfNull(item);
        ShowBlockMergeNumber(FreeCellBelow(item, 0), value);
    }

    /// <summary>A merge centre starts to glow: the burst in the colours of its value where it stands, and from a turn's second merge on the running combo, a cell under its "+value".</summary>
    internal void ShowCentreEffects(PieceItem item, int value)
    {
        ArgumentNullException.ThrowIfNull(item);
        ShowMergeParticleSystem(item.RectTransform.Position, value);
        ShowCombo(FreeCellBelow(item, 1));
    }

    /// <summary>The running score has just passed the best score.</summary>
    internal void OnNewTopScore(int previousBest) => ShowNewTopScoreAnimation(previousBest);

    // What the board's turns report, shown: the played merge's numbers and bursts, the top score,
    // the coin block's cashing flash. The rules have already been applied when these arrive.
    void ITurnEvents.MergeScored(int value)
    {
    }

    void ITurnEvents.NewTopScore(int previousBest) => OnNewTopScore(previousBest);

    void ITurnEvents.SideMergeArrived(PieceItem view, int value) => ShowMergeNumberOf(view, value);

    void ITurnEvents.CentreMergeStarted(PieceItem view, int value) => ShowCentreEffects(view, value);

    void ITurnEvents.CoinsCashed(int coins, IPieceView? view)
    {
        if (view?.RectTransform is { } where)
        {
            ShowCoinTriggerEffect(where.Position);
        }
    }

    private void OnShootingLightArrived(GameObject go, int request)
    {
        var anchor = _pendingLightAnchor;
        var parent = anchor?.Parent;
        if (request != _lightRequest || !_lightPending || IsDestroyed || parent is null)
        {
            // Put out (or replaced) before it arrived: it was never shown.
            go.SetActive(false);
            PoolGoManager.Instance.OnReturnObj(go);
            return;
        }

        _lightPending = false;
        var t = go.Transform;
        t.SetParent(parent);
        t.SetAsFirstSibling();
        t.LocalPosition = Vector2.Zero;
        t.LocalScale = Vector2.One;
        t.AnchoredPosition = _pendingLightPosition;
        go.SetActive(true);
        _shootingLight = go.GetComponent<Image>();
        _lightAnimator = go.GetComponent<Animator>();
        _lightAnimator?.SetTrigger(EffectTemplates.LightInTrigger);
    }

    private void HideOldestRetiredLight()
    {
        if (!_uselessShootingLights.TryDequeue(out var oldest) || oldest.IsDestroyed)
        {
            return;
        }

        oldest.SetActive(false);
        ReturnNextFrame(oldest);
    }

    private void PlayTopScoreAnimation()
    {
        var anim = topScoreAnim;
        if (anim is null)
        {
            return;
        }

        if (!anim.GameObject.ActiveSelf)
        {
            anim.GameObject.SetActive(true);
        }

        var clip = anim.HasClip(TopScoreAnimClip) ? TopScoreAnimClip : anim.DefaultClip;
        if (clip is null || anim.IsPlaying(clip) || !anim.IsActiveAndEnabled)
        {
            return;
        }

        anim.Play(clip);
    }

    // Each object is put at its parent's origin with scale one before it is placed, switched on last.
    private static bool Place(GameObject go, RectTransform parent, Vector2 worldPosition)
    {
        if (go.IsDestroyed || parent.GameObject.IsDestroyed)
        {
            return false;
        }

        var t = go.Transform;
        t.SetParent(parent);
        t.SetAsLastSibling();
        t.LocalPosition = Vector2.Zero;
        t.LocalScale = Vector2.One;
        t.Position = worldPosition;
        go.SetActive(true);
        return true;
    }

    private static void HideThenReturn(GameObject obj)
    {
        if (obj.IsDestroyed)
        {
            return;
        }

        obj.SetActive(false);
        ReturnNextFrame(obj);
    }

    // Posted work runs at the start of the next frame, which is the frame after the hide.
    private static void ReturnNextFrame(GameObject obj) =>
        GameContext.Current.Post(() =>
        {
            if (!obj.IsDestroyed)
            {
                PoolGoManager.Instance.OnReturnObj(obj);
            }
        });
}
