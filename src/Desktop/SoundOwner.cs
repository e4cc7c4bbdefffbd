using Raylib_cs;

namespace Tern.Desktop;

/// <summary>A sound in the audio device's memory, unloaded exactly once while the device is open.</summary>
public sealed class SoundOwner : IDisposable
{
    private bool _disposed;

    public SoundOwner(Sound sound) => Sound = sound;

    public Sound Sound { get; }

    public void Dispose()
    {
        if (_disposed)
        {
            return;
        }

        _disposed = true;
        if (Raylib.IsAudioDeviceReady())
        {
            Raylib.UnloadSound(Sound);
        }
    }
}
