using Tern.Engine;

namespace Tern;

/// <summary>
/// Gives a button its click sound: every click of the <see cref="Button"/> on the same object plays
/// <see cref="soundKey"/> while <see cref="sound"/> is set (the player's sound setting still rules).
/// </summary>
public sealed class ButtonExtension : Component
{
    /// <summary>The click sound of the game's buttons.</summary>
    public const string DefaultSoundKey = "button_click";

    private Button? _button;
    private Action? _onClick;

    public string soundKey { get; set; } = DefaultSoundKey;

    /// <summary>Whether the click sound plays.</summary>
    public bool sound { get; set; } = true;

    protected override void Awake()
    {
        _button = GetComponent<Button>();
        _onClick = PlayClick;
        _button?.OnClick.AddListener(_onClick);
    }

    protected override void OnDestroy()
    {
        if (_button is not null && _onClick is not null)
        {
            _button.OnClick.RemoveListener(_onClick);
        }
    }

    private void PlayClick()
    {
        if (sound && IsActiveAndEnabled)
        {
            SoundManager.Instance.PlayEffectAsync(soundKey);
        }
    }
}
