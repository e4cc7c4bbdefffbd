using System.Numerics;

namespace Tern.Engine;

/// <summary>
/// A control that calls <see cref="OnClick"/> when pressed and released over it. While held it tints
/// its target graphic with <see cref="PressedColor"/> and scales by <see cref="PressedScale"/>; not
/// interactable (itself or through a canvas group above) it shows <see cref="DisabledColor"/> and
/// ignores the pointer. The pressed scale multiplies the scale the object had when pressed and is
/// undone at the release.
/// </summary>
public class Button : Component, IPointerDownHandler, IPointerUpHandler, IPointerClickHandler, IPointerEnterHandler, IPointerExitHandler
{
    private Graphic? _target;
    private bool _held;
    private bool _inside;
    private bool _scaled;
    private Vector2 _scaleBeforePress;

    public ButtonClickedEvent OnClick { get; } = new();

    public bool Interactable { get; set; } = true;

    /// <summary>The graphic that shows the button's state; by default the first graphic on the object.</summary>
    public Graphic? TargetGraphic
    {
        get => _target ??= GetComponent<Graphic>();
        set => _target = value;
    }

    public Color NormalColor { get; set; } = Color.White;

    public Color PressedColor { get; set; } = new(0.78f, 0.78f, 0.78f, 1f);

    public Color DisabledColor { get; set; } = new(0.78f, 0.78f, 0.78f, 0.5f);

    /// <summary>Scale factor while held; 1 leaves the scale alone.</summary>
    public float PressedScale { get; set; } = 1f;

    /// <summary>Whether the pointer is holding the button down over it now.</summary>
    public bool IsPressed => _held && _inside;

    /// <summary>Interactable itself and not gated by a canvas group above.</summary>
    public bool IsInteractable()
    {
        if (!Interactable || !IsActiveAndEnabled)
        {
            return false;
        }

        var state = WalkState.Inherited(GameObject);
        state.ApplyGroups(GameObject);
        return state.Interactable;
    }

    public void OnPointerDown(PointerEventData eventData)
    {
        if (!IsInteractable())
        {
            return;
        }

        _held = true;
        _inside = true;
        if (PressedScale != 1f && !_scaled)
        {
            _scaleBeforePress = Transform.LocalScale;
            Transform.LocalScale = _scaleBeforePress * PressedScale;
            _scaled = true;
        }

        ShowState();
    }

    public void OnPointerUp(PointerEventData eventData)
    {
        _held = false;
        RestoreScale();
        ShowState();
    }

    public void OnPointerClick(PointerEventData eventData)
    {
        if (IsInteractable())
        {
            OnClick.Invoke();
        }
    }

    public void OnPointerEnter(PointerEventData eventData)
    {
        _inside = true;
        ShowState();
    }

    public void OnPointerExit(PointerEventData eventData)
    {
        _inside = false;
        ShowState();
    }

    protected override void Update() => ShowState();

    protected override void OnDisable()
    {
        _held = false;
        RestoreScale();
        ShowState();
    }

    private void RestoreScale()
    {
        if (_scaled)
        {
            Transform.LocalScale = _scaleBeforePress;
            _scaled = false;
        }
    }

    private void ShowState()
    {
        var target = TargetGraphic;
        if (target is null)
        {
            return;
        }

        target.Tint = !IsInteractable() && IsActiveAndEnabled ? DisabledColor
            : IsPressed ? PressedColor
            : NormalColor;
    }
}
