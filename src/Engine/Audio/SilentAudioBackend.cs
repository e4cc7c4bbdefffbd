namespace Tern.Engine;

/// <summary>
/// Plays nothing but keeps time: a voice "plays" for its clip's length, or until stopped when it
/// loops; a clip of unknown length ends at once. It remembers the most recent plays so tests can
/// check what would have sounded.
/// </summary>
public sealed class SilentAudioBackend : IAudioBackend
{
    public const int HistoryLimit = 64;

    private readonly GameClock _clock;
    private readonly Dictionary<int, double> _voiceEnds = new();
    private readonly Queue<string> _history = new();
    private int _nextVoice = 1;

    public SilentAudioBackend(GameClock clock) => _clock = clock;

    public bool IsAvailable => true;

    /// <summary>Every play since start-up.</summary>
    public int PlayCount { get; private set; }

    /// <summary>Names of the last <see cref="HistoryLimit"/> clips played, oldest first.</summary>
    public IReadOnlyCollection<string> History => _history;

    public int Play(AudioClip clip, float volume, bool loop)
    {
        ArgumentNullException.ThrowIfNull(clip);
        var voice = _nextVoice++;
        _voiceEnds[voice] = loop ? double.PositiveInfinity : _clock.UnscaledTime + clip.Length;
        PlayCount++;
        _history.Enqueue(clip.Name);
        if (_history.Count > HistoryLimit)
        {
            _history.Dequeue();
        }

        return voice;
    }

    public void Stop(int voice) => _voiceEnds.Remove(voice);

    public void SetVolume(int voice, float volume)
    {
    }

    public bool IsPlaying(int voice)
    {
        if (!_voiceEnds.TryGetValue(voice, out var end))
        {
            return false;
        }

        if (_clock.UnscaledTime < end)
        {
            return true;
        }

        _voiceEnds.Remove(voice);
        return false;
    }

    public void Dispose() => _voiceEnds.Clear();
}
