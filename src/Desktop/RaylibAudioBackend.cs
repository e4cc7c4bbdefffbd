using System.Diagnostics;
using System.Text;
using Raylib_cs;
using Tern.Engine;

namespace Tern.Desktop;

/// <summary>
/// Sound through raylib's audio device. Each clip is loaded once (from its file, or from the samples
/// the game made) and kept until shutdown; a voice is a short-lived alias of the clip's sound, so
/// the same clip can play over itself. Looping voices are restarted when they run out.
/// <para>
/// The device sleeps when nothing has played for a while (<see cref="AudioDeviceIdler"/>): an open
/// device mixes silence on a thread of its own, and with some drivers (ALSA's null device, as on a
/// build machine) that thread spins a whole core. Clips stay loaded while it sleeps. raylib
/// destroys its audio lock when the device closes, so nothing that takes the lock (loading or
/// unloading a sound or an alias, changing a volume) may run then: voices all end before the device
/// sleeps, and a sound, or the pointer going down before a shot, wakes it first.
/// </para>
/// <para>
/// A device that finishes sounds far faster than they last is heard by nobody; it is closed for
/// good and voices are only timed from then on, as the silent backend times them.
/// </para>
/// </summary>
public sealed unsafe class RaylibAudioBackend : IAudioBackend
{
    private const string Prefix = "[Audio] ";

    private readonly Dictionary<AudioClip, SoundOwner?> _clips = new(ReferenceEqualityComparer.Instance);
    private readonly Dictionary<int, Voice> _voices = new();
    private readonly Dictionary<int, double> _timedVoiceEnds = new();
    private readonly List<int> _ended = new();
    private readonly Logger _log;
    private readonly Input? _input;
    private readonly RaylibAudioDevice _device;
    private readonly AudioDeviceIdler? _idler;
    private int _nextVoice = 1;
    private bool _toldNoReopen;
    private bool _timedOnly;
    private bool _disposed;

    private RaylibAudioBackend(Logger log, Input? input, RaylibAudioDevice device, bool available)
    {
        _log = log;
        _input = input;
        _device = device;
        IsAvailable = available;
        if (available)
        {
            _idler = new AudioDeviceIdler(device, Now());
        }
    }

    public bool IsAvailable { get; }

    /// <summary>Whether the device is awake now (false while it sleeps, once it is known unheard, and when none opened).</summary>
    public bool IsDeviceOpen => _idler is { IsOpen: true } && !_timedOnly;

    /// <summary>Whether voices are only timed because the device was heard by nobody.</summary>
    public bool IsTimedOnly => _timedOnly;

    /// <summary>
    /// Opens the audio device; the backend reports itself unavailable when none opened. A pointer
    /// held on <paramref name="input"/> wakes a sleeping device ahead of the sound it is likely to
    /// bring.
    /// </summary>
    public static RaylibAudioBackend Open(Logger log, Input? input = null)
    {
        var device = new RaylibAudioDevice();
        var ready = device.Open();
        if (ready)
        {
            log.Info(Prefix + $"audio device open ({device.LastOpenMilliseconds:0.0} ms); it sleeps after {AudioDeviceIdler.DefaultIdleSeconds} s without a sound");
        }

        return new RaylibAudioBackend(log, input, device, ready);
    }

    public int Play(AudioClip clip, float volume, bool loop)
    {
        ArgumentNullException.ThrowIfNull(clip);
        var voice = _nextVoice++;
        if (_timedOnly)
        {
            _timedVoiceEnds[voice] = loop ? double.PositiveInfinity : Now() + clip.Length;
            return voice;
        }

        if (!IsAvailable || _disposed || !Wake() || Load(clip) is not { } owner)
        {
            return voice;
        }

        var alias = Raylib.LoadSoundAlias(owner.Sound);
        Raylib.SetSoundVolume(alias, volume);
        Raylib.PlaySound(alias);
        _voices[voice] = new Voice(alias, loop, Now(), clip.Length);
        return voice;
    }

    public void Stop(int voice)
    {
        _timedVoiceEnds.Remove(voice);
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

    public bool IsPlaying(int voice)
    {
        if (_timedVoiceEnds.TryGetValue(voice, out var end))
        {
            return Now() < end;
        }

        return _voices.TryGetValue(voice, out var v) && (v.Loop || Raylib.IsSoundPlaying(v.Sound));
    }

    /// <summary>
    /// Once per frame: restarts looping voices that ran out and releases finished ones, wakes the
    /// device while the pointer is held (a shot's sounds follow its release) and lets it sleep after
    /// a quiet spell.
    /// </summary>
    public void Update()
    {
        if (_idler is null || _disposed)
        {
            return;
        }

        if (_timedOnly)
        {
            ForgetTimedVoices();
            return;
        }

        if (!_idler.IsOpen)
        {
            if (_input is { PrimaryHeld: true })
            {
                Wake();
            }

            return;
        }

        var now = Now();
        var unheard = false;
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
                unheard = _idler.VoiceEnded(now - v.Started, v.Length);
            }
        }

        for (var i = 0; i < _ended.Count; i++)
        {
            Stop(_ended[i]);
        }

        _ended.Clear();
        if (unheard)
        {
            TimeVoicesOnly();
            return;
        }

        _idler.Update(now, _voices.Count > 0 || _input is { PrimaryHeld: true });
        if (!_idler.IsOpen)
        {
            _log.Info(Prefix + "audio device asleep");
        }
    }

    /// <summary>Opens a sleeping device before anything is asked of it; false when it stays closed.</summary>
    private bool Wake()
    {
        var idler = _idler!;
        if (idler.IsOpen)
        {
            idler.Acquire(Now());
            return true;
        }

        if (idler.Acquire(Now()))
        {
            _log.Info(Prefix + $"audio device awake ({_device.LastOpenMilliseconds:0.0} ms)");
            return true;
        }

        if (!_toldNoReopen)
        {
            _toldNoReopen = true;
            _log.Warning(Prefix + $"the audio device did not open again; sounds stay silent until it does (tried again every {idler.RetrySeconds} s)");
        }

        return false;
    }

    /// <summary>
    /// The device is heard by nobody: every voice moves to a timer lasting what is left of its clip,
    /// every sound is released while the device can still take raylib's lock, and the device closes.
    /// </summary>
    private void TimeVoicesOnly()
    {
        var now = Now();
        foreach (var (id, v) in _voices)
        {
            _timedVoiceEnds[id] = v.Loop ? double.PositiveInfinity : v.Started + v.Length;
            Raylib.StopSound(v.Sound);
            Raylib.UnloadSoundAlias(v.Sound);
        }

        _voices.Clear();
        ReleaseClips();
        _device.Close();
        _timedOnly = true;
        _log.Warning(Prefix + $"the audio device finished {AudioDeviceIdler.UnheardAfter} sounds in a row in under half their length, so nobody hears it (a null device?); it is closed and sounds are silent");
        ForgetTimedVoices(now);
    }

    private void ForgetTimedVoices(double? at = null)
    {
        if (_timedVoiceEnds.Count == 0)
        {
            return;
        }

        var now = at ?? Now();
        foreach (var (id, end) in _timedVoiceEnds)
        {
            if (end <= now)
            {
                _ended.Add(id);
            }
        }

        for (var i = 0; i < _ended.Count; i++)
        {
            _timedVoiceEnds.Remove(_ended[i]);
        }

        _ended.Clear();
    }

    private void ReleaseClips()
    {
        foreach (var owner in _clips.Values)
        {
            owner?.Dispose();
        }

        _clips.Clear();
    }

    private static double Now() => Stopwatch.GetTimestamp() / (double)Stopwatch.Frequency;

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
        _timedVoiceEnds.Clear();

        // Unloading takes raylib's audio lock, which exists only while the device is open: a
        // sleeping device is woken to release the clips, and when it will not open they are left
        // to the process's end rather than unloaded under a destroyed lock.
        if (_idler is not null && _clips.Count > 0 && _idler.OpenForShutdown())
        {
            ReleaseClips();
        }

        _clips.Clear();
        if (_idler is not null)
        {
            _log.Info(Prefix + $"the audio device slept {_idler.Sleeps} times and woke {_idler.Wakes} times, the longest wake {_device.LongestReopenMilliseconds:0.0} ms");
        }

        _device.Close();
    }

    /// <summary>A playing alias, when it started (seconds on <see cref="Now"/>) and how long its clip lasts.</summary>
    private readonly record struct Voice(Sound Sound, bool Loop, double Started, double Length);
}
