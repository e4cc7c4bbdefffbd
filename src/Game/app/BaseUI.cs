using System.Collections;
using System.Numerics;
using Tern.Engine;

namespace Tern;

/// <summary>
/// The base of every screen. A screen is opened and closed only through <see cref="UIManager"/>;
/// callers close it with <see cref="CloseUI()"/>, never by destroying its object.
/// <para>
/// Life of a screen: when its object is built the state goes to <see cref="EnumObjectState.Initial"/>
/// and <see cref="OnAwake"/> runs (the base moves on to <see cref="EnumObjectState.Loading"/> and plays
/// the open sound). Every opening goes through <see cref="SetUIWhenOpening"/>: the open animation
/// starts, <see cref="SetUI"/> hands over the parameters (state <see cref="EnumObjectState.Loading"/>),
/// and one frame later <see cref="OnLoadData"/> runs and the state turns
/// <see cref="EnumObjectState.Ready"/>. Only while ready does <see cref="OnUpdate"/> run, every frame,
/// after the application root. <see cref="Release"/> turns the state to
/// <see cref="EnumObjectState.Closing"/> and parks the object in the pool, where it keeps this
/// component for its next opening.
/// </para>
/// <para>
/// A template factory adds the screen component after building the children it refers to (its
/// <see cref="animRect"/> among them), because <see cref="OnAwake"/> runs as the component is added;
/// it hands them to the screen's constructor in the screen's parts record (screens/README.md).
/// </para>
/// </summary>
public abstract class BaseUI : Component
{
    /// <summary>Seconds of the open animation.</summary>
    public const float UIOpenTime = 0.4f;

    /// <summary>Seconds of the close animation.</summary>
    public const float UICloseTime = 0.4f;

    private const float DataRoutineTail = 0.5f;

    private EnumObjectState state = EnumObjectState.None;
    private UIData? _uiData;
    private Vector2 _animRectOriginScale;
    private CanvasGroup? _canvasGroup;
    private Action? _closeAnimationDone;

    /// <summary>Listeners receive the screen and its new state on every change of state.</summary>
    public event Action<BaseUI, EnumObjectState>? StateChanged;

    /// <summary>The identifier the screen was opened as; <see cref="EnumUIType.None"/> before its first opening.</summary>
    public EnumUIType uiType { get; private set; } = EnumUIType.None;

    /// <summary>The screen's row of the screen table, set by the manager on opening.</summary>
    public UIData? UiData
    {
        get => _uiData;
        set => _uiData = value;
    }

    /// <summary>Seconds of real time since start-up at the latest opening.</summary>
    public float OpenTime { get; private set; }

    /// <summary>Counts the openings of all screens, so that two screens opened in one frame still tell which came last.</summary>
    internal long OpenSequence { get; private set; }

    /// <summary>
    /// The part of the screen that is scaled and faded on open and close; null: the screen opens and
    /// closes without animation.
    /// </summary>
    public RectTransform? animRect { get; set; }

    public RectTransform _CachedTransform => Transform;

    public GameObject _CachedGameobject => GameObject;

    public EnumObjectState State
    {
        get => state;
        set
        {
            if (state == value)
            {
                return;
            }

            state = value;
            StateChanged?.Invoke(this, value);
        }
    }

    public EnumUIType GetUIType() => uiType;

    /// <summary>
    /// The button the keyboard's focus starts on when the screen comes on top: the one a player most
    /// likely wants. Null: the first in reading order. Asked every frame until the player moves the focus.
    /// </summary>
    public virtual Button? DefaultFocus => null;

    /// <summary>
    /// Where the keys' focus looks for buttons while the screen is on top: the whole screen, unless
    /// a part of it stands over the rest (an overlay that must be answered first).
    /// </summary>
    public virtual GameObject FocusScope => GameObject;

    /// <summary>
    /// Whether any key or pad button (other than the back key and the modifiers) presses
    /// <see cref="DefaultFocus"/> now: a "press a key to continue" moment.
    /// </summary>
    public virtual bool PressesOnAnyKey => false;

    /// <summary>
    /// Keys the screen reads itself, before the focus ring moves by them (a page that scrolls by the
    /// arrows); it consumes what it takes. Called once a frame while the screen is the one on top.
    /// </summary>
    public virtual void TakeScreenKeys(Input input)
    {
    }

    /// <summary>Does nothing: draw order is the order screens are put under the canvas.</summary>
    public virtual void SetDepthToTop()
    {
    }

    /// <summary>Runs once, the first frame the screen's object is active.</summary>
    public virtual void OnStart()
    {
    }

    /// <summary>Runs once, when the screen's object is built; the base moves to Loading and plays the open sound.</summary>
    public virtual void OnAwake()
    {
        State = EnumObjectState.Loading;
        OnPlayOpenUIAudio();
    }

    /// <summary>The screen's per-frame work, with the frame's scaled time step; only while Ready.</summary>
    public virtual void OnUpdate(float deltaTime)
    {
    }

    /// <summary>Runs after the screen was parked; the base plays the close sound.</summary>
    public virtual void OnRelease() => OnPlayCloseUIAudio();

    public virtual void OnPlayOpenUIAudio()
    {
    }

    public virtual void OnPlayCloseUIAudio()
    {
    }

    /// <summary>Takes the opening's parameters. Overrides call the base first.</summary>
    public virtual void SetUI(EnumUIType uiType, object[]? uiParams)
    {
        this.uiType = uiType;
        if (state != EnumObjectState.Loading)
        {
            State = EnumObjectState.Loading;
        }
    }

    /// <summary>Runs one frame after opening, just before the state turns Ready.</summary>
    public virtual void OnLoadData()
    {
    }

    /// <summary>
    /// Closes the screen: with an <see cref="animRect"/> the close animation plays and the manager
    /// closes the screen when it ends; without one the manager closes it now. Screens override this
    /// to react to the back key and call the base for a real close.
    /// </summary>
    public virtual void CloseUI(EnumUICloseType closeType)
    {
        if (animRect is not null)
        {
            PlayCloseAnimation();
            return;
        }

        UIManager.Instance.CloseUI(uiType);
    }

    public void CloseUI() => CloseUI(EnumUICloseType.Normal);

    /// <summary>Turns the state to Closing, parks the object in the pool, then runs <see cref="OnRelease"/>.</summary>
    public void Release()
    {
        State = EnumObjectState.Closing;
        PoolGoManager.Instance.OnReturnObj(GameObject);
        OnRelease();
    }

    /// <summary>
    /// One opening: the open animation, the time stamp, the parameters (the common SetUI, then the
    /// screen's typed record through <paramref name="applyArgs"/>), and the data routine.
    /// </summary>
    public void SetUIWhenOpening(EnumUIType uiType, object[]? uiParams, Action<BaseUI>? applyArgs = null)
    {
        PlayOpenAnimation();
        var context = GameObject.Scene.Context;
        OpenTime = (float)context.Clock.RealtimeSinceStartup;
        OpenSequence = UIManager.Instance.NextOpenSequence();
        SetUI(uiType, uiParams);
        applyArgs?.Invoke(this);
        MainManager.Instance.GameObject.StartRoutine(LoadDataRoutine());
    }

    protected sealed override void Awake()
    {
        UpdateOrder = FrameOrder.Screens;
        State = EnumObjectState.Initial;
        OnAwake();
    }

    protected sealed override void Start() => OnStart();

    protected sealed override void Update()
    {
        if (state == EnumObjectState.Ready)
        {
            OnUpdate(GameObject.Scene.Context.Clock.DeltaTime);
        }
    }

    private IEnumerator LoadDataRoutine()
    {
        yield return new WaitForSeconds(0f);
        if (state == EnumObjectState.Loading)
        {
            OnLoadData();
            State = EnumObjectState.Ready;
        }

        yield return new WaitForSeconds(DataRoutineTail);
    }

    private void PlayOpenAnimation()
    {
        var rect = animRect;
        if (rect is null)
        {
            return;
        }

        var group = PrepareAnimation(rect);
        var curves = MainManager.Instance.curves;
        rect.LocalScale = Vector2.Zero;
        rect.ScaleTo(_animRectOriginScale, UIOpenTime).SetEase(curves[(int)EnumCurveType.UIOpen]);
        group.Alpha = 0f;
        group.FadeTo(1f, UIOpenTime).SetEase(curves[(int)EnumCurveType.UIOpenAlpha]);
    }

    private void PlayCloseAnimation()
    {
        var rect = animRect!;
        var group = PrepareAnimation(rect);
        var curves = MainManager.Instance.curves;
        _closeAnimationDone ??= OnCloseAnimationDone;
        rect.LocalScale = _animRectOriginScale;
        rect.ScaleTo(Vector2.Zero, UICloseTime).SetEase(curves[(int)EnumCurveType.UIClose]).OnComplete(_closeAnimationDone);
        group.Alpha = 1f;
        group.FadeTo(0f, UICloseTime).SetEase(curves[(int)EnumCurveType.UICloseAlpha]);
    }

    /// <summary>
    /// Finds or adds the fading group and captures the natural scale once. Tweens still running from
    /// an earlier open or close are stopped, so a second close does not close the screen twice.
    /// </summary>
    private CanvasGroup PrepareAnimation(RectTransform rect)
    {
        _canvasGroup ??= rect.GameObject.GetOrAddComponent<CanvasGroup>();
        if (_animRectOriginScale == Vector2.Zero)
        {
            _animRectOriginScale = rect.LocalScale;
        }

        rect.KillTweens();
        Tweens.Kill(_canvasGroup);
        return _canvasGroup;
    }

    private void OnCloseAnimationDone() => UIManager.Instance.CloseUI(uiType);
}
