using System.Collections;
using System.Globalization;
using System.Numerics;
using Tern.Engine;
using static Tern.BoardController;

namespace Tern;

/// <summary>
/// The board's effects, listening to what the turns report: the block sprites by value, the
/// shooting light and the landing mark over the aimed column, the "+value" and the particles of a
/// merge, the running combo and its end word, the coin block's flash, the top-score burst once per
/// game, the revive's halo and bursts, and the pooled return of every effect after its lifetime.
/// An effect's lifetime is a delay owned by nobody (<see cref="RoutineExtensions.AfterSeconds(RoutineRunner, float, Action)"/>)
/// rather than one of the controller's routines, so an effect whose screen is hidden for a moment
/// still goes back to the pool on time.
/// </summary>
internal sealed class BoardEffects : ITurnEvents
{
    private readonly BoardController _owner;

    internal BoardEffects(BoardController owner) => _owner = owner;

    /// <summary>Keeps the turn's texts on the board clear of one another.</summary>
    private readonly BoardTextSpace _texts = new();

    /// <summary>Turn texts holding room on the board now.</summary>
    internal int TurnTextsShown => _texts.Count;

    /// <summary>The screen Y of the dead line: below it the waiting block lives, and no text is moved there.</summary>
    private float TextFloor() => _owner.deadLine is { } line ? line.ScreenBounds().YMin : float.MaxValue;

    /// <summary>
    /// From a turn's second merge on, the running combo number at <paramref name="transformPosition"/>
    /// (world). A merge's centre starts to glow while the merge is being set going, before the turn's
    /// count takes it in; the number is read at the end of the frame, when it counts the merge shown.
    /// </summary>
    public void ShowCombo(Vector2 transformPosition) => _owner.StartRoutine(ShowComboAtEndOfFrame(transformPosition));

    /// <summary>
    /// A combo text from the pool at <paramref name="transformPosition"/> (world): the running number
    /// under the board view, or the end word (<paramref name="isEnd"/>) above it, in the style of the
    /// combo it was asked for; back to the pool after 1.5 s.
    /// </summary>
    public void ShowComboEffect(string particleSystemName, Vector2 transformPosition, bool isEnd)
    {
        var combo = _owner.Combo;
        ComboData? row = null;
        if (isEnd)
        {
            row = ComboDataControl.Instance.GetData(combo);
            if (row is null || string.Equals(row.rewardedWord, NoComboWord, StringComparison.OrdinalIgnoreCase))
            {
                return;
            }
        }

        var parent = isEnd ? _owner.boardRectTransform?.Parent : _owner.boardRectTransform;
        PoolGoManager.Instance.OnGetObjAsync(particleSystemName, effect =>
        {
            var t = effect.Transform;
            t.SetParent(parent);
            t.LocalPosition = Vector2.Zero;
            t.LocalScale = Vector2.One;
            var view = effect.GetComponent<ComboController>();
            if (view is not null)
            {
                view.Transform.Position = transformPosition;
            }

            effect.SetActive(true);
            if (view is not null)
            {
                if (row is not null)
                {
                    var style = ComboEndStyle.For(combo);
                    view.SetComboOutlineColor(style.Outline);
                    view.SetComboShadowColor(style.Shadow);
                    view.SetComboNumSize(style.FontSize);
                    view.SetComboNum(row.rewardedWord.ToUpperInvariant() + " !");
                }
                else
                {
                    view.SetComboNum(combo.ToString(CultureInfo.InvariantCulture));
                }

                if (view.comboNum is { } label)
                {
                    _texts.Place(effect, label, row is not null ? BoardTextSpace.Kind.Word : BoardTextSpace.Kind.Count, isEnd ? ComboController.EndRise : ComboController.GroupRise, isEnd ? ComboController.EndDropScale : ComboController.GroupPopScale, TextFloor());
                }

                view.PlayComboEndParticle();
            }

            if (row is not null)
            {
                PlaySound(row.rewardedSound);
            }

            ReturnGameObject(effect, ComboEffectLifetime);
        });
    }

    public void ShowComboEndEffect(string particleSystemName, Vector2 transformPosition) =>
        ShowComboEffect(particleSystemName, transformPosition, true);

    /// <summary>The coins of a coin block go to the gold: a flash where it rested (world position), gone after 2 s.</summary>
    public void ShowCoinTriggerEffect(Vector2 transformPosition)
    {
        var parent = _owner.boardRectTransform?.Parent;
        PoolGoManager.Instance.OnGetObjAsync(CoinHammerEffectTemplates.CoinTriggerAddress, effect =>
        {
            var t = effect.Transform;
            t.SetParent(parent);
            t.LocalPosition = Vector2.Zero;
            t.LocalScale = Vector2.One;
            t.Position = transformPosition;
            effect.SetActive(true);
            ReturnGameObject(effect, CoinTriggerEffectLifetime);
        });
    }

    private IEnumerator ShowComboAtEndOfFrame(Vector2 transformPosition)
    {
        yield return new WaitForEndOfFrame();
        if (_owner.Combo > 1)
        {
            ShowComboEffect(CoinHammerEffectTemplates.ComboGroupAddress, transformPosition, false);
        }
    }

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
        _owner.CommonSpriteAtlas?.GetSprite(Piece.GetSpriteName(Piece.PieceType.Normal, value));

    public Sprite? InvalidPieceSprite() => _owner.CommonSpriteAtlas?.GetSprite(Piece.InvalidSpriteName);

    public Sprite? CoinPieceSprite() => _owner.CommonSpriteAtlas?.GetSprite(Piece.CoinSpriteName);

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
        else if (_owner.lightPos is not null)
        {
            ShowShootingLight(_owner.lightPos, new Vector2(x, _owner.lightPos.AnchoredPosition.Y));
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
        RoutineRunner.Instance.AfterSeconds(ShootingLightRetireDelay, _hideOldestRetiredLight ??= HideOldestRetiredLight);
    }

    /// <summary>Shows "+" and <paramref name="addingScore"/> at <paramref name="worldPos"/> on top of the board; it floats up and goes after a second.</summary>
    public void ShowBlockMergeNumber(Vector2 worldPos, int addingScore)
    {
        var board = _owner.boardRectTransform;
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

            var effect = go.GetComponent<MergeNumberEffect>();
            if (effect?.Label is { } label)
            {
                // Room is found before the float starts, since the float runs from where it stands.
                label.Content = text;
                label.Alpha = 1f;
                _texts.Place(go, label, BoardTextSpace.Kind.Pop, MergeNumberEffect.RiseDistance, MergeNumberEffect.PopScale, TextFloor());
            }

            effect?.Play(text);
            RoutineRunner.Instance.AfterSeconds(MergeNumberLifetime, () => HideBlockMergeNumber(go.Transform));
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
        var board = _owner.boardRectTransform;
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
        var parent = _owner.topScoreAnim?.Transform ?? _owner.boardRectTransform?.Parent;
        if (parent is not null)
        {
            var at = _owner.newRecordEffectPos?.Position ?? parent.Position;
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
        RoutineRunner.Instance.AfterSeconds(delayTime, () => HideThenReturn(obj));
    }

    /// <summary>As <see cref="ReturnGameObject"/>, for a particle effect: its particles are cleared as it is hidden.</summary>
    public void ReturnParticleSystem(ParticleEffect particles, float delayTime)
    {
        ArgumentNullException.ThrowIfNull(particles);
        RoutineRunner.Instance.AfterSeconds(delayTime, () =>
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
        if (request != _lightRequest || !_lightPending || _owner.IsDestroyed || parent is null)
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
        var anim = _owner.topScoreAnim;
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

    internal void ShowLandingMark(Board board, int col)
    {
        if (_owner.landingMark is null)
        {
            return;
        }

        var head = board.PrepareHead;
        var tint = head is null ? Engine.Color.White : BlockPalette.Of(head.PieceValue).Top.ToColor();
        _owner.landingMark.Show(board, col, tint);
    }

    private void HideLandingMark() => _owner.landingMark?.Hide();

    /// <summary>
    /// The world point of the free cell <paramref name="cellsDown"/> below the lowest block of the
    /// column <paramref name="item"/> stands in, in the column's centre. A column without such a cell
    /// (full, or the cell past the last row) gives the block's own point.
    /// </summary>
    internal Vector2 FreeCellBelow(PieceItem item, int cellsDown)
    {
        var own = item.RectTransform.Position;
        var board = _owner.CurrentBoard;
        if (board is null)
        {
            return own;
        }

        var anchored = item.RectTransform.AnchoredPosition;
        var col = board.GetNearestCol(anchored.X);
        var raw = board.LandingRaw(col);
        if (raw < 0 || raw + cellsDown > Board.LastRaw)
        {
            return own;
        }

        // The block's view and the cell share the board's coordinates; the board is never scaled or
        // turned, so the offset between them is the same in the world.
        return own + new Vector2(board.ColPosX[col] - anchored.X, board.rawPosY[raw + cellsDown] - anchored.Y);
    }

    /// <summary>
    /// The world point for the word at the end of a combo: across the board's middle, halfway down the
    /// open band between the lowest block and the dead line (as close above the dead line as the word
    /// allows when the band is thin).
    /// </summary>
    internal Vector2 ComboWordPoint()
    {
        var fallback = _owner.comboEndPos is not null ? _owner.comboEndPos.Position : _owner.Transform.Position;
        var board = _owner.CurrentBoard;
        if (board is null || _owner.deadLine is null || _owner.comboEndPos is null)
        {
            return fallback;
        }

        var lowest = board.GetLowestPos();
        var dead = _owner.deadLine.AnchoredPosition.Y;
        var y = MathF.Max((lowest + dead) / 2f, dead + ComboWordHalfHeight);
        return fallback + new Vector2(0f, y - _owner.comboEndPos.AnchoredPosition.Y);
    }

    private Dictionary<int, Color[]>? _reviveParticleColors;

    /// <summary>Effects shown and not yet back in the pool.</summary>
    public int ReviveEffectsShown { get; private set; }

    /// <summary>A cleared block's burst at <paramref name="transformPosition"/> (world units), coloured by its value.</summary>
    public void ShowReviveParticleSystem(Vector2 transformPosition, int pieceValue)
    {
        PlaySound(ReviveBlockSound);
        var parent = _owner.boardRectTransform?.GameObject;
        ReviveEffectsShown++;
        PoolGoManager.Instance.OnGetObjAsync(ReviveEffectTemplates.ReviveParticlesPath, effect =>
        {
            Place(effect, parent, transformPosition);
            if (effect.GetComponent<ParticleEffect>() is { } particles)
            {
                MergeParticleColors.Apply(particles, pieceValue, _reviveParticleColors ??= MergeParticleColors.Build());
                particles.Play();
            }

            _owner.StartRoutine(ReturnReviveEffect(effect, ReviveEffectTemplates.ReviveParticlesLifetime));
        });
    }

    /// <summary>The wave of light at the bottom of the play area as a revive starts.</summary>
    public void ShowHaloReviveParticleSystem(Vector2 transformPosition)
    {
        var parent = _owner.boardRectTransform?.GameObject.Parent;
        ReviveEffectsShown++;
        PoolGoManager.Instance.OnGetObjAsync(ReviveEffectTemplates.ReviveHaloPath, effect =>
        {
            Place(effect, parent, transformPosition);
            PlaySound(ReviveHaloSound);
            _owner.StartRoutine(ReturnReviveEffect(effect, ReviveEffectTemplates.ReviveHaloLifetime));
        });
    }

    private static void Place(GameObject effect, GameObject? parent, Vector2 worldPosition)
    {
        effect.SetParent(parent);
        effect.Transform.LocalPosition = Vector2.Zero;
        effect.Transform.LocalScale = Vector2.One;
        effect.Transform.SetAsLastSibling();
        effect.SetActive(true);
        effect.Transform.Position = worldPosition;
    }

    private IEnumerator ReturnReviveEffect(GameObject effect, float lifetime)
    {
        yield return new WaitForSeconds(lifetime);
        effect.SetActive(false);
        yield return null;
        ReviveEffectsShown--;
        if (!effect.IsDestroyed)
        {
            PoolGoManager.Instance.OnReturnObj(effect);
        }
    }

    private static void PlaySound(string key) => SoundManager.Instance.PlayEffectAsync(key);
}
