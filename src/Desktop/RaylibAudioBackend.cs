using System.Text;
using Raylib_cs;
using Tern.Engine;

namespace Tern.Desktop;

/// <summary>
/// Sound through raylib's audio device. Each clip is loaded once (from its file, or from the samples
/// the game made) and kept until shutdown; a voice is a short-lived alias of the clip's sound, so
/// the same clip can play over itself. Looping voices are restarted when they run out.
/// </summary>
public sealed unsafe class RaylibAudioBackend : IAudioBackend
{
    private const string Prefix = "[Audio] ";

    private readonly Dictionary<AudioClip, SoundOwner?> _clips = new(ReferenceEqualityComparer.Instance);
    private readonly Dictionary<int, Voice> _voices = new();
    private readonly List<int> _ended = new();
    private readonly Logger _log;
    private int _nextVoice = 1;
    private bool _disposed;

    private RaylibAudioBackend(Logger log, bool available)
    {
        _log = log;
        IsAvailable = available;
    }

    public bool IsAvailable { get; }

    /// <summary>Opens the audio device; the backend reports itself unavailable when none opened.</summary>
    public static RaylibAudioBackend Open(Logger log)
    {
        Raylib.InitAudioDevice();
        var ready = Raylib.IsAudioDeviceReady();
        if (ready)
        {
            log.Info(Prefix + "audio device open");
        }

        return new RaylibAudioBackend(log, ready);
    }

    public int Play(AudioClip clip, float volume, bool loop)
    {
        ArgumentNullException.ThrowIfNull(clip);
        var voice = _nextVoice++;
        if (!IsAvailable || Load(clip) is not { } owner)
        {
            return voice;
        }

        var alias = Raylib.LoadSoundAlias(owner.Sound);
        Raylib.SetSoundVolume(alias, volume);
        Raylib.PlaySound(alias);
        _voices[voice] = new Voice(alias, loop);
        return voice;
    }

    public void Stop(int voice)
    {
        if (_voices.Remove(voice, out var v))
        {
            Raylib.StopSound(v.Sound);
            Raylib.UnloadSoundAlias(v.Sound);
        }
    }

    public void SetVolume(int voice, float volume)
    {
        if (_voices.TryGetValue(voice, out var v))
        {
            Raylib.SetSoundVolume(v.Sound, volume);
        }
    }

    public bool IsPlaying(int voice) => _voices.TryGetValue(voice, out var v) && (v.Loop || Raylib.IsSoundPlaying(v.Sound));

    /// <summary>Once per frame: restarts looping voices that ran out and releases finished ones.</summary>
    public void Update()
    {
        foreach (var (id, v) in _voices)
        {
            if (Raylib.IsSoundPlaying(v.Sound))
            {
                continue;
            }

            if (v.Loop)
            {
                Raylib.PlaySound(v.Sound);
            }
            else
            {
                _ended.Add(id);
            }
        }

        for (var i = 0; i < _ended.Count; i++)
        {
            Stop(_ended[i]);
        }

        _ended.Clear();
    }

    private SoundOwner? Load(AudioClip clip)
    {
        if (_clips.TryGetValue(clip, out var known))
        {
            return known;
        }

        Sound sound = default;
        if (clip.Samples is { Length: > 0 } samples)
        {
            fixed (short* p = samples)
            {
                var wave = new Wave
                {
                    SampleCount = (uint)(samples.Length / clip.Channels),
                    SampleRate = (uint)clip.SampleRate,
                    SampleSize = 16,
                    Channels = (uint)clip.Channels,
                    Data = p,
                };
                sound = Raylib.LoadSoundFromWave(wave);
            }
        }
        else if (clip.FilePath is { } path)
        {
            var bytes = Encoding.UTF8.GetBytes(path + "\0");
            fixed (byte* p = bytes)
            {
                sound = Raylib.LoadSound((sbyte*)p);
            }
        }

        SoundOwner? owner = null;
        if (sound.FrameCount == 0)
        {
            _log.Error(Prefix + $"sound '{clip.Name}' could not be loaded{(clip.FilePath is null ? string.Empty : " from " + clip.FilePath)}; it stays silent");
        }
        else
        {
            owner = new SoundOwner(sound);
        }

        _clips[clip] = owner;
        return owner;
    }

    public void Dispose()
    {
        if (_disposed)
        {
            return;
        }

        _disposed = true;
        foreach (var v in _voices.Values)
        {
            Raylib.StopSound(v.Sound);
            Raylib.UnloadSoundAlias(v.Sound);
        }

        _voices.Clear();
        foreach (var owner in _clips.Values)
        {
            owner?.Dispose();
        }

        _clips.Clear();
        if (Raylib.IsAudioDeviceReady())
        {
            Raylib.CloseAudioDevice();
        }
    }

    private readonly record struct Voice(Sound Sound, bool Loop);
}
