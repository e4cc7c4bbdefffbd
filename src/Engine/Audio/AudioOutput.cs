namespace Tern.Engine;

/// <summary>
/// The game's way to the speakers: the backend the host supplied, or the silent one when there is
/// none or its device did not open (said once in the log). Also the master volume and mute that
/// every voice passes through.
/// </summary>
public sealed class AudioOutput : IDisposable
{
    private readonly GameContext _context;
    private bool _toldSilent;
    private float _masterVolume = 1f;

    public AudioOutput(GameContext context)
    {
        _context = context;
        Backend = new SilentAudioBackend(context.Clock);
    }

    public IAudioBackend Backend { get; private set; }

    public bool IsSilent => Backend is SilentAudioBackend;

    public float MasterVolume
    {
        get => _masterVolume;
        set => _masterVolume = float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f);
    }

    /// <summary>
    /// Installs the host's backend. A missing or unavailable one (no sound device) leaves the silent
    /// backend in place; the game goes on and the log says so once.
    /// </summary>
    public void UseBackend(IAudioBackend? backend)
    {
        if (backend is not null && backend.IsAvailable)
        {
            if (!ReferenceEquals(Backend, backend))
            {
                Backend.Dispose();
                Backend = backend;
            }

            return;
        }

        backend?.Dispose();
        if (Backend is not SilentAudioBackend)
        {
            Backend.Dispose();
            Backend = new SilentAudioBackend(_context.Clock);
        }

        if (!_toldSilent)
        {
            _toldSilent = true;
            _context.Log.Warning("[Audio] no sound device opened; playing silently");
        }
    }

    public void Dispose() => Backend.Dispose();
}
