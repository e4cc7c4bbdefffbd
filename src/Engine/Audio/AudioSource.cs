namespace Tern.Engine;

/// <summary>
/// Plays a clip through the context's audio output. <see cref="Play"/> restarts the source's own
/// voice; <see cref="PlayOneShot"/> starts an extra voice that is not stopped by <see cref="Stop"/>
/// and plays out. The source's voice stops when the component is disabled or destroyed.
/// </summary>
public sealed class AudioSource : Component
{
    private int _voice;
    private float _volume = 1f;
    private bool _mute;

    public AudioClip? Clip { get; set; }

    public float Volume
    {
        get => _volume;
        set
        {
            _volume = float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f);
            Apply();
        }
    }

    public bool Mute
    {
        get => _mute;
        set
        {
            _mute = value;
            Apply();
        }
    }

    public bool Loop { get; set; }

    public bool PlayOnAwake { get; set; }

    public bool IsPlaying => _voice != 0 && Output.Backend.IsPlaying(_voice);

    private AudioOutput Output => GameObject.Scene.Context.Audio;

    public void Play()
    {
        Stop();
        if (Clip is null || !IsActiveAndEnabled)
        {
            return;
        }

        _voice = Output.Backend.Play(Clip, EffectiveVolume(1f), Loop);
    }

    public void Stop()
    {
        if (_voice != 0)
        {
            Output.Backend.Stop(_voice);
            _voice = 0;
        }
    }

    public void PlayOneShot(AudioClip clip, float volumeScale = 1f)
    {
        ArgumentNullException.ThrowIfNull(clip);
        if (IsActiveAndEnabled)
        {
            Output.Backend.Play(clip, EffectiveVolume(volumeScale), loop: false);
        }
    }

    protected override void Start()
    {
        if (PlayOnAwake)
        {
            Play();
        }
    }

    protected override void OnDisable() => Stop();

    private float EffectiveVolume(float scale) => _mute ? 0f : _volume * scale * Output.MasterVolume;

    private void Apply()
    {
        if (_voice != 0 && GameObject is not null)
        {
            Output.Backend.SetVolume(_voice, EffectiveVolume(1f));
        }
    }
}
