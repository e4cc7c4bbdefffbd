using Tern.Engine;

namespace Tern;

/// <summary>
/// The keyboard and gamepad on the game's screens: every frame the screen on top (the advert
/// overlay while one plays, else the screen opened last that has buttons at all: a toast or the
/// flying coins over a screen leave its buttons to the keys, while a screen whose buttons are
/// still on their way keeps the focus, so nothing beneath it is pressed meanwhile) gets the focus over its buttons, starting
/// on the button the screen names as its <see cref="BaseUI.DefaultFocus"/>, drawn as a gold ring
/// above everything. On the play screen while a game runs or the hammer is raised, the arrows,
/// Space and the pad aim and shoot, so there only Tab brings up the focus (to reach the shop or
/// the pause button). Escape stays the back key of the application root.
/// </summary>
public sealed class ScreenKeys : Component
{
    public const string RingObjectName = "FocusRing";

    private readonly List<BaseUI> _screens = new();
    private readonly List<Button> _buttons = new();
    private FocusNavigator? _navigator;
    private FocusRing? _ring;

    /// <summary>The focus of the screens.</summary>
    public FocusNavigator Navigator => _navigator ?? throw new InvalidOperationException("ScreenKeys has not woken yet.");

    /// <summary>The ring that draws the focus.</summary>
    public FocusRing Ring => _ring ?? throw new InvalidOperationException("ScreenKeys has not woken yet.");

    /// <summary>Puts the screens' keys into <paramref name="scene"/> once.</summary>
    public static ScreenKeys Attach(Scene scene)
    {
        ArgumentNullException.ThrowIfNull(scene);
        var existing = scene.FindObjectOfType<ScreenKeys>();
        if (existing is not null)
        {
            return existing;
        }

        var host = new GameObject(scene, nameof(ScreenKeys));
        return host.AddComponent<ScreenKeys>();
    }

    protected override void Awake()
    {
        // After the root's back key, before the play controller, so a press the focus takes is not a shot too.
        UpdateOrder = FrameOrder.Application + 1;
        var context = GameObject.Scene.Context;
        _navigator = new FocusNavigator(context.Input, context.PointerEvents);
        GameObject.Scene.AddSortingLayer(FocusStyle.RingSortingLayer);
        var ringObject = new GameObject(GameObject.Scene, RingObjectName);
        var canvas = ringObject.AddComponent<Canvas>();
        canvas.SortingLayerName = FocusStyle.RingSortingLayer;
        canvas.SortingOrder = FocusStyle.RingSortingOrder;
        var image = ringObject.AddComponent<Image>();
        image.Type = ImageType.Sliced;
        image.Color = FocusStyle.RingColor;
        image.RaycastTarget = false;
        image.Enabled = false;
        _ring = ringObject.AddComponent<FocusRing>();
        _ring.Navigator = _navigator;
        _ring.Margin = FocusStyle.RingMargin;
        ResManager.Instance.GetAtlasAsync(Const.AtlasCommonAddressName, atlas =>
        {
            if (atlas is not null && !image.IsDestroyed)
            {
                image.Sprite = atlas.GetSprite(CommonAtlasPainter.RingSprite);
            }
        });
    }

    protected override void Update()
    {
        var navigator = _navigator!;
        // Asked without making one: a game that never showed an advert has no advert manager to wake.
        var overlay = GameObject.Scene.Context.TryGetSingleton<ZRAdManager>(out var ads) ? ads?.Overlay : null;
        if (overlay is not null && !overlay.IsDestroyed && overlay.GameObject.ActiveInHierarchy)
        {
            navigator.Run(overlay.GameObject, overlay.CloseButton, FocusMode.Full);
            _ring!.Follow();
            return;
        }

        var screen = TopScreenWithButtons();
        if (screen is null)
        {
            navigator.Run(null, null, FocusMode.Off);
            _ring!.Follow();
            return;
        }

        // Read before the focus takes its keys (Tab among them), so every key counts as "a key".
        var goOn = screen.PressesOnAnyKey && GoOnKeyPressed(GameObject.Scene.Context.Input);
        screen.TakeScreenKeys(GameObject.Scene.Context.Input);
        navigator.Run(screen.FocusScope, screen.DefaultFocus, ModeFor(screen));
        if (goOn && screen.PressesOnAnyKey && screen.DefaultFocus is { } button && button.IsInteractable())
        {
            button.OnClick.Invoke();
        }

        _ring!.Follow();
    }

    /// <summary>
    /// A key or pad button pressed this frame that asks to go on: anything but the back key (Escape,
    /// the pad's B, which answer through the root's back key), the modifiers and the full-screen key.
    /// </summary>
    public static bool GoOnKeyPressed(Input input)
    {
        ArgumentNullException.ThrowIfNull(input);
        var keys = input.KeysPressedCount;
        foreach (var key in NotGoOnKeys)
        {
            if (input.IsPressed(key))
            {
                keys--;
            }
        }

        var pads = input.PadPressedCount - (input.IsPressed(PadButton.East) ? 1 : 0);
        return keys > 0 || pads > 0;
    }

    private static readonly Key[] NotGoOnKeys = [Key.Escape, Key.LeftShift, Key.RightShift, Key.LeftAlt, Key.RightAlt, Key.F11];

    private static FocusMode ModeFor(BaseUI screen) =>
        screen is MainUI && BoardController.Instance is { TakesPlayKeys: true } ? FocusMode.TabOnly : FocusMode.Full;

    /// <summary>The open screens on the canvas, latest opening first; the first that has any button.</summary>
    private BaseUI? TopScreenWithButtons()
    {
        var manager = GameObject.Scene.Context.TryGetSingleton<MainManager>(out var root) ? root : null;
        var canvas = manager?.canvas.GameObject;
        if (canvas is null)
        {
            return null;
        }

        _screens.Clear();
        var children = canvas.Children;
        for (var i = 0; i < children.Count; i++)
        {
            var ui = children[i].ActiveInHierarchy ? children[i].GetComponent<BaseUI>() : null;
            if (ui is null || ui.IsDestroyed || ui.State is EnumObjectState.Closing or EnumObjectState.None)
            {
                continue;
            }

            // Latest opening first, as the back key counts it.
            var at = _screens.Count;
            while (at > 0 && OpenedBefore(_screens[at - 1], ui))
            {
                at--;
            }

            _screens.Insert(at, ui);
        }

        BaseUI? top = null;
        for (var i = 0; i < _screens.Count && top is null; i++)
        {
            var ui = _screens[i];

            _buttons.Clear();
            ui.GameObject.GetComponentsInChildren(_buttons, includeInactive: true);
            if (_buttons.Count > 0)
            {
                top = ui;
            }
        }

        _screens.Clear();
        _buttons.Clear();
        return top;
    }

    private static bool OpenedBefore(BaseUI a, BaseUI b) =>
        a.OpenTime < b.OpenTime || (a.OpenTime == b.OpenTime && a.OpenSequence < b.OpenSequence);

    protected override void OnDestroy()
    {
        if (_ring is not null && !_ring.GameObject.IsDestroyed)
        {
            _ring.GameObject.Destroy();
        }
    }
}
