using Tern.Engine;

namespace Tern;

/// <summary>
/// The click of the sound switch, which must be heard even when it switches sound on from off (and
/// as the last sound before it goes off). On the press it remembers the sound setting, switches
/// sound on for the moment and, as soon as the effect player is active (the sound manager brings it
/// up at the end of the frame), plays <see cref="soundKey"/>. On the release it puts the remembered
/// setting back; the button's click that follows then runs the pause screen's sound toggle as usual.
/// The setting switched on for the press is never stored.
/// </summary>
public sealed class ButtonExtensionPlaySound : Component, IPointerDownHandler, IPointerUpHandler
{
    private bool _held;
    private bool _pendingPlay;
    private int _remembered;

    public string soundKey { get; set; } = ButtonExtension.DefaultSoundKey;

    /// <summary>Whether a press is being held now (the sound setting is borrowed).</summary>
    public bool IsHeld => _held;

    public void OnPointerDown(PointerEventData eventData)
    {
        if (_held || (GetComponent<Button>() is { } button && !button.IsInteractable()))
        {
            return;
        }

        _held = true;
        _remembered = Const.Setting_Sound;
        if (Const.Setting_Sound == 0)
        {
            Const.Setting_Sound = 1;
            Const.isUpdateSetSound = true;
        }

        _pendingPlay = true;
        PlayWhenReady();
    }

    public void OnPointerUp(PointerEventData eventData) => Restore();

    protected override void Update()
    {
        if (_pendingPlay)
        {
            PlayWhenReady();
        }
    }

    protected override void OnDisable() => Restore();

    // A change of the setting makes the sound manager stop every effect at the end of the frame, so
    // the click waits until a change in flight has been applied: played earlier it would be cut at
    // once. A quick tap releases before that; the toggle the click then runs decides, and the click
    // still sounds when sound ends up on.
    private void PlayWhenReady()
    {
        if (Const.isUpdateSetSound)
        {
            return;
        }

        if (Const.Setting_Sound == 0)
        {
            _pendingPlay = _held;
            return;
        }

        if (!SoundManager.Instance.effect_audio_go.ActiveInHierarchy)
        {
            return;
        }

        _pendingPlay = false;
        SoundManager.Instance.PlayEffectAsync(soundKey);
    }

    private void Restore()
    {
        if (!_held)
        {
            return;
        }

        _held = false;
        if (Const.Setting_Sound != _remembered)
        {
            Const.Setting_Sound = _remembered;
            Const.isUpdateSetSound = true;
        }
    }
}
