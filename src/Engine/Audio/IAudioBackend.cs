namespace Tern.Engine;

/// <summary>
/// The sound output a host supplies. Voices are numbered by the backend; a voice that ended or was
/// stopped is simply no longer playing. Called on the main thread only.
/// </summary>
public interface IAudioBackend : IDisposable
{
    /// <summary>Whether a device opened; a backend that reports false is replaced by the silent one.</summary>
    bool IsAvailable { get; }

    /// <summary>Starts <paramref name="clip"/> and returns its voice (never 0).</summary>
    int Play(AudioClip clip, float volume, bool loop);

    void Stop(int voice);

    void SetVolume(int voice, float volume);

    bool IsPlaying(int voice);
}
