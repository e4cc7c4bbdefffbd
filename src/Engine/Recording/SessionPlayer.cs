namespace Tern.Engine;

/// <summary>
/// Plays a recorded session back into a context: before each frame it reports what the host
/// reported, sets the wall clock the frame saw and hands out the ids the game made, in order; after
/// each frame it compares the game's state fingerprint with the recorded one and remembers the first
/// frame where they differ. The host steps the game with <see cref="BeginFrame"/>'s time step.
/// </summary>
public sealed class SessionPlayer : IDisposable
{
    private readonly GameContext _context;
    private readonly FrameWallClock _clock;
    private readonly Func<uint> _fingerprint;
    private readonly Queue<string> _ids = new();
    private int _next;
    private bool _inFrame;
    private bool _disposed;

    public SessionPlayer(SessionRecording recording, GameContext context, FrameWallClock clock, Func<uint> fingerprint)
    {
        ArgumentNullException.ThrowIfNull(recording);
        ArgumentNullException.ThrowIfNull(context);
        ArgumentNullException.ThrowIfNull(clock);
        ArgumentNullException.ThrowIfNull(fingerprint);
        Recording = recording;
        _context = context;
        _clock = clock;
        _fingerprint = fingerprint;
        foreach (var frame in recording.Frames)
        {
            foreach (var id in frame.Ids)
            {
                _ids.Enqueue(id);
            }
        }

        context.UniqueIdSource = NextId;
    }

    public SessionRecording Recording { get; }

    /// <summary>Frames played back so far.</summary>
    public int FramesPlayed => _next;

    public bool Finished => _next >= Recording.Frames.Count;

    /// <summary>The first frame (1-based) whose state differed from the recording's, or null while none has.</summary>
    public int? DivergedAtFrame { get; private set; }

    /// <summary>Whether the game asked for more ids than the recorded session made (it went another way).</summary>
    public bool RanOutOfIds { get; private set; }

    /// <summary>
    /// Sets up the next recorded frame and gives its time step; false when every frame has been played.
    /// </summary>
    public bool BeginFrame(out float deltaSeconds)
    {
        ObjectDisposedException.ThrowIf(_disposed, this);
        if (_inFrame)
        {
            throw new InvalidOperationException("A frame is already begun.");
        }

        if (Finished)
        {
            deltaSeconds = 0f;
            return false;
        }

        var frame = Recording.Frames[_next];
        _clock.Set(DateTimeOffset.FromUnixTimeMilliseconds(frame.WallUnixMilliseconds));
        foreach (var report in frame.Reports)
        {
            report.ApplyTo(_context);
        }

        deltaSeconds = frame.DeltaSeconds;
        _inFrame = true;
        return true;
    }

    /// <summary>Ends the stepped frame and checks the game's state against the recording's.</summary>
    public void EndFrame()
    {
        if (!_inFrame)
        {
            throw new InvalidOperationException("No frame is begun.");
        }

        _inFrame = false;
        var recorded = Recording.Frames[_next].Fingerprint;
        _next++;
        if (DivergedAtFrame is null && _fingerprint() != recorded)
        {
            DivergedAtFrame = _next;
        }
    }

    /// <summary>The window size the recording reported last up to the frame about to be played, or null when none.</summary>
    public (int Width, int Height)? WindowSizeBefore(int frameIndex)
    {
        (int, int)? size = Recording.Header.WindowWidth > 0 ? (Recording.Header.WindowWidth, Recording.Header.WindowHeight) : null;
        for (var i = 0; i <= frameIndex && i < Recording.Frames.Count; i++)
        {
            foreach (var report in Recording.Frames[i].Reports)
            {
                if (report.Kind == InputReportKind.WindowSize)
                {
                    size = ((int)report.X, (int)report.Y);
                }
            }
        }

        return size;
    }

    private string NextId()
    {
        if (_ids.Count > 0)
        {
            return _ids.Dequeue();
        }

        RanOutOfIds = true;
        return Guid.NewGuid().ToString("N");
    }

    public void Dispose()
    {
        if (_disposed)
        {
            return;
        }

        _disposed = true;
        _context.UniqueIdSource = null;
    }
}
