using Tern.Engine;

namespace Tern;

/// <summary>
/// A button whose picture changes while it is held: on the press it plays its sound (as
/// <see cref="ButtonExtension"/> does), shows <see cref="selcetedSprite"/> in
/// <see cref="otherImage"/> and tints it with <see cref="pressedColor"/>; on the release it shows
/// <see cref="normalSprite"/> in <see cref="normalColor"/> again.
/// </summary>
public sealed class ButtonExtensionImage : Component, IPointerDownHandler, IPointerUpHandler
{
    public string soundKey { get; set; } = ButtonExtension.DefaultSoundKey;

    public bool sound { get; set; } = true;

    /// <summary>The image that changes; when missing, the object's own image.</summary>
    public Image? otherImage { get; set; }

    public Sprite? selcetedSprite { get; set; }

    public Sprite? normalSprite { get; set; }

    public Color pressedColor { get; set; } = new(0.78f, 0.78f, 0.78f, 1f);

    public Color normalColor { get; set; } = Color.White;

    /// <summary>Whether it shows its pressed look now.</summary>
    public bool IsPressed { get; private set; }

    public void OnPointerDown(PointerEventData eventData)
    {
        if (!Usable())
        {
            return;
        }

        if (sound)
        {
            SoundManager.Instance.PlayEffectAsync(soundKey);
        }

        IsPressed = true;
        Show(selcetedSprite, pressedColor);
    }

    public void OnPointerUp(PointerEventData eventData)
    {
        if (!IsPressed)
        {
            return;
        }

        IsPressed = false;
        Show(normalSprite, normalColor);
    }

    protected override void OnDisable()
    {
        if (IsPressed)
        {
            IsPressed = false;
            Show(normalSprite, normalColor);
        }
    }

    private bool Usable() => GetComponent<Button>() is not { } button || button.IsInteractable();

    private void Show(Sprite? sprite, Color color)
    {
        var image = otherImage ?? GetComponent<Image>();
        if (image is null)
        {
            return;
        }

        if (sprite is not null)
        {
            image.Sprite = sprite;
        }

        image.Color = color;
    }
}
