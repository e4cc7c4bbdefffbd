using System.IO.Compression;
using System.Text;

namespace Tern.Engine;

/// <summary>
/// Records a session as it is played: everything the host reports (through <see cref="Input.Observer"/>
/// and the window's focus), each frame's time step and wall clock, the ids the game makes, and a
/// fingerprint of the game's state after every frame. The host calls <see cref="BeginFrame"/> right
/// before it steps the game and <see cref="EndFrame"/> right after; a report made during a frame
/// (by the bot, say) is latched in the next one, and so it is recorded with the next one.
/// </summary>
public sealed class SessionRecorder : IDisposable
{
    private const int FlushEveryFrames = 60;

    private readonly GameContext _context;
    private readonly FrameWallClock _clock;
    private readonly TimeProvider _realTime;
    private readonly Func<uint> _fingerprint;
    private readonly FileStream _file;
    private readonly GZipStream _gzip;
    private readonly BinaryWriter _writer;
    private readonly SessionFrame _frame = new();
    private readonly List<InputReport> _pending = new();
    private readonly List<string> _pendingIds = new();
    private long _previousWall;
    private bool _inFrame;
    private bool _lastPointerKnown;
    private float _lastPointerX;
    private float _lastPointerY;
    private int _windowWidth;
    private int _windowHeight;
    private bool _finished;

    /// <summary>
    /// Starts writing <paramref name="path"/> (replaced if it exists) for <paramref name="context"/>,
    /// whose wall clock must be <paramref name="clock"/>. <paramref name="carried"/> is the starting
    /// data folder when it is small enough to go into the file.
    /// </summary>
    public SessionRecorder(string path, GameContext context, FrameWallClock clock, SessionHeader header, DataFolderState? carried, Func<uint> fingerprint, TimeProvider? realTime = null)
    {
        ArgumentNullException.ThrowIfNull(context);
        ArgumentNullException.ThrowIfNull(clock);
        ArgumentNullException.ThrowIfNull(header);
        ArgumentNullException.ThrowIfNull(fingerprint);
        _context = context;
        _clock = clock;
        _fingerprint = fingerprint;
        _realTime = realTime ?? TimeProvider.System;
        _previousWall = header.StartUnixMilliseconds;
        _windowWidth = header.WindowWidth;
        _windowHeight = header.WindowHeight;
        Path = System.IO.Path.GetFullPath(path);
        _file = new FileStream(Path, FileMode.Create, FileAccess.Write, FileShare.Read);
        _file.Write(SessionFile.Magic);
        _gzip = new GZipStream(_file, CompressionLevel.Fastest, leaveOpen: true);
        _writer = new BinaryWriter(_gzip, Encoding.UTF8, leaveOpen: true);
        SessionFile.WriteHeader(_writer, header, carried);
        _writer.Flush();
        _gzip.Flush();

        context.Input.Observer = Observe;
        context.ApplicationFocusChanged += OnFocus;
        context.ApplicationPauseChanged += OnMinimised;
        context.UniqueIdSource = MakeId;
    }

    public string Path { get; }

    /// <summary>Frames written so far.</summary>
    public int Frames { get; private set; }

    /// <summary>Tells the recorder the window's size in pixels; only changes are kept.</summary>
    public void ReportWindowSize(int width, int height)
    {
        if (width == _windowWidth && height == _windowHeight)
        {
            return;
        }

        _windowWidth = width;
        _windowHeight = height;
        _pending.Add(new InputReport(InputReportKind.WindowSize, width, height));
    }

    /// <summary>Starts the frame about to be stepped with <paramref name="deltaSeconds"/>: sets the wall clock it sees.</summary>
    public void BeginFrame(float deltaSeconds)
    {
        ObjectDisposedException.ThrowIf(_finished, this);
        if (_inFrame)
        {
            throw new InvalidOperationException("A frame is already begun.");
        }

        _inFrame = true;
        _frame.Clear();
        _frame.DeltaSeconds = deltaSeconds;
        var now = _realTime.GetUtcNow().ToUnixTimeMilliseconds();
        _frame.WallUnixMilliseconds = now;
        _clock.Set(DateTimeOffset.FromUnixTimeMilliseconds(now));
        _frame.Reports.AddRange(_pending);
        _pending.Clear();
        _frame.Ids.AddRange(_pendingIds);
        _pendingIds.Clear();
    }

    /// <summary>Ends the stepped frame: its fingerprint is read and the frame written.</summary>
    public void EndFrame()
    {
        if (!_inFrame)
        {
            throw new InvalidOperationException("No frame is begun.");
        }

        _inFrame = false;
        _frame.Fingerprint = _fingerprint();
        SessionFile.WriteFrame(_writer, _frame, _previousWall);
        _previousWall = _frame.WallUnixMilliseconds;
        Frames++;
        if (Frames % FlushEveryFrames == 0)
        {
            Flush();
        }
    }

    /// <summary>Writes the end of the session and closes the file.</summary>
    public void Finish(string endDataDigest, string summary)
    {
        if (_finished)
        {
            return;
        }

        SessionFile.WriteEnd(_writer, new SessionEnd(Frames, endDataDigest, summary));
        Dispose();
    }

    private void Flush()
    {
        _writer.Flush();
        _gzip.Flush();
        _file.Flush();
    }

    private void Observe(InputReport report)
    {
        if (report.Kind is InputReportKind.PointerMove or InputReportKind.PointerDown or InputReportKind.PointerUp)
        {
            // A window host reports where the mouse is every frame; a move to where the pointer
            // already is changes nothing, so it is not worth a record.
            var same = _lastPointerKnown && report.X == _lastPointerX && report.Y == _lastPointerY;
            _lastPointerKnown = true;
            _lastPointerX = report.X;
            _lastPointerY = report.Y;
            if (same && report.Kind == InputReportKind.PointerMove)
            {
                return;
            }
        }

        _pending.Add(report);
    }

    private void OnFocus(bool focused) => _pending.Add(new InputReport(InputReportKind.Focus, Code: focused ? 1 : 0));

    private void OnMinimised(bool minimised) => _pending.Add(new InputReport(InputReportKind.Minimised, Code: minimised ? 1 : 0));

    private string MakeId()
    {
        var id = Guid.NewGuid().ToString("N");
        // An id made between frames (while the game boots, say) goes with the next frame: a replay
        // hands ids out in the order they were made, whatever frame asks.
        (_inFrame ? _frame.Ids : _pendingIds).Add(id);
        return id;
    }

    public void Dispose()
    {
        if (_finished)
        {
            return;
        }

        _finished = true;
        _context.Input.Observer = null;
        _context.ApplicationFocusChanged -= OnFocus;
        _context.ApplicationPauseChanged -= OnMinimised;
        _context.UniqueIdSource = null;
        _writer.Dispose();
        _gzip.Dispose();
        _file.Dispose();
    }
}
