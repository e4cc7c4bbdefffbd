using Tern.Engine;

namespace Tern;

/// <summary>
/// Dims a button's captions while it is held: every text under it takes alpha
/// <see cref="PressedAlpha"/> from the press, and alpha 1 again at the release.
/// </summary>
public sealed class CustomButtonStateSetting : Component, IPointerDownHandler, IPointerUpHandler
{
    public const float PressedAlpha = 0.6f;

    private readonly List<Text> _texts = new();

    /// <summary>Whether the captions show the pressed look now.</summary>
    public bool IsPressed { get; private set; }

    public void OnPointerDown(PointerEventData eventData)
    {
        if (GetComponent<Button>() is { } button && !button.IsInteractable())
        {
            return;
        }

        IsPressed = true;
        SetAlpha(PressedAlpha);
    }

    public void OnPointerUp(PointerEventData eventData)
    {
        if (!IsPressed)
        {
            return;
        }

        IsPressed = false;
        SetAlpha(1f);
    }

    protected override void OnDisable()
    {
        if (IsPressed)
        {
            IsPressed = false;
            SetAlpha(1f);
        }
    }

    // The texts are gathered at each press: a button's caption may be made or replaced after it.
    private void SetAlpha(float alpha)
    {
        _texts.Clear();
        GameObject.GetComponentsInChildren(_texts, includeInactive: true);
        for (var i = 0; i < _texts.Count; i++)
        {
            _texts[i].Alpha = alpha;
        }
    }
}
