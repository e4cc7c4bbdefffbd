using System.Numerics;
using KilnZRFramework.Runtime;
using Raylib_cs;
using Tern.Engine;
using Color = Raylib_cs.Color;

namespace Tern.Desktop;

/// <summary>
/// The game in a desktop window: opens a resizable portrait window, and once per frame reads the
/// mouse and keyboard into the engine, steps the game and draws what it shows, letterboxed through a
/// 2D camera. The only place that talks to the window, the GPU and the sound card.
/// </summary>
public sealed class RaylibHost : IDisposable
{
    private const string Prefix = "[RaylibHost] ";

    // Frames after which caches (textures, fonts, texts) are warm and a frame should allocate nothing.
    private const int WarmUpFrames = 60;

    private const string Title = "Tern";
    // The smallest window at which every screen's smallest caption is still legible (measured on the
    // screens' pictures: 20-unit type comes out near 10 px there).
    private const int MinWidth = 360;
    private const int MinHeight = 640;

    /// <summary>Pixel sizes of the window's icon: the title bar's, the task switcher's and a large one.</summary>
    private static readonly int[] IconSizes = [16, 32, 48, 128];

    /// <summary>What the window shows outside the canvas.</summary>
    internal static readonly Color BarColor = new(8, 8, 12, 255);

    private readonly GameContext _context;
    private readonly LaunchOptions _options;
    private readonly RenderList _renderList = new();
    private readonly RaylibKeys _keys = new();
    private WindowPlacement _windowed;
    private bool _fullScreen;
    private RenderListRenderer? _renderer;
    private RaylibAudioBackend? _audio;
    private TernApp? _app;
    private bool _windowOpen;
    private FrameWallClock? _sessionClock;
    private DataFolderState? _sessionStart;
    private SessionRecording? _replay;
    private SessionRecorder? _recorder;
    private SessionPlayer? _player;
    private GamepadRumble? _rumble;
    private string? _captureSink;

    private RaylibHost(GameContext context, LaunchOptions options)
    {
        _context = context;
        _options = options;
    }

    /// <summary>Runs the game window until it is closed or the frame limit is reached; returns the exit code.</summary>
    public static int Run(LaunchOptions options)
    {
        ArgumentNullException.ThrowIfNull(options);
        GameContext context;
        FrameWallClock? clock = null;
        DataFolderState? start = null;
        SessionRecording? replay = null;
        try
        {
            // A recorded or replayed session sees a wall clock that moves once a frame, so the
            // calendar reads the same on replay; the state it starts from is taken before anything.
            if (options.Replay is { } recording)
            {
                replay = recording;
                clock = new FrameWallClock(DateTimeOffset.FromUnixTimeMilliseconds(replay.Header.StartUnixMilliseconds), RecordedSessions.ZoneOf(replay.Header));
            }
            else if (options.RecordPath is { } recordPath)
            {
                start = DataFolderState.Capture(options.DataFolder, recordPath);
                clock = new FrameWallClock(DateTimeOffset.UtcNow);
            }

            context = new GameContext(options.DataFolder, options.Seed, options.Log, clock);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            Console.Error.WriteLine($"tern: cannot use the data folder '{options.DataFolder}': {ex.Message}");
            RefusalWindow.Show(new DataFolderRefusal(options.DataFolder, ex.Message, options.Frames, options.ScreenshotPath));
            return TernCommandLine.ExitFailure;
        }

        using (context)
        using (context.Enter())
        using (var host = new RaylibHost(context, options) { _sessionClock = clock, _sessionStart = start, _replay = replay })
        {
            return host.RunLoop();
        }
    }

    private int RunLoop()
    {
        var log = _context.Log;
        log.Info(Prefix + $"data folder {_context.DataFolder}, seed {_options.Seed}");
        foreach (var note in _options.StartupNotes ?? [])
        {
            log.Warning(note);
        }

        // From the first line raylib says (opening the window), it speaks through our logger.
        RaylibLog.Attach(_options.Log);

        // ALSA speaks for itself while the audio device opens; its lines go to the log too.
        AlsaErrorLog.Install();
        if (!OpenWindow())
        {
            Console.Error.WriteLine("tern: could not open a window (an OpenGL 3.3 display is needed; without one, use xvfb-run)");
            return TernCommandLine.ExitFailure;
        }

        _renderer = new RenderListRenderer(_context.Fonts, log);
        _context.TextMeasurer = new RaylibTextMeasurer(_renderer);
        _audio = RaylibAudioBackend.Open(log, _context.Input);
        _context.Audio.UseBackend(_audio);
        var refused = StartSession();
        if (refused is not null)
        {
            Console.Error.WriteLine($"tern: cannot replay '{_options.ReplayPath}': {refused}");
            return TernCommandLine.ExitReplayRefused;
        }

        _app = TernApp.Boot(_context);
        ZRPackage.Instance.Clipboard = new RaylibClipboard();
        if (_options.Dev)
        {
            DevTools.Enable(_context);
        }

        // The vibration switch rumbles a connected pad (on window systems that can; elsewhere raylib
        // says once in the log that it cannot).
        if (ZRPackage.Instance is DesktopZRPackage package)
        {
            _rumble = new GamepadRumble(_context, package, static (left, right, seconds) => Raylib.SetGamepadVibration(0, left, right, seconds));
        }

        // The game asks to quit through the framework (a confirm-quit screen, a shutdown); the window
        // closes at the end of that frame like a click on its close button, saving the store.
        var quitRequested = false;
        ZRApplicationControl.Instance.QuitRequested += () => quitRequested = true;

        // Unreadable tables mean the game can never start: the window keeps the game's message up
        // until the player closes it, and the run ends with its own code and one line saying why.
        var tablesUnusable = false;
        TableAvailability.Instance.TablesUnusable += () =>
        {
            tablesUnusable = true;
            Console.Error.WriteLine("tern: " + TableAvailability.Instance.Reason);
        };
        if (_replay is not null)
        {
            RecordedSessions.AttachSilentBot(_replay, _context);
        }
        else if (_options.Autoplay)
        {
            // The bot owns the pointer; the mouse would undo its presses.
            AutoPlayer.Attach(_context);
            log.Info(Prefix + "the bot plays");
        }

        if (_options.Screen is { } screen)
        {
            // A layout check, not a game: the sample is put up over the fresh game of a throwaway folder.
            ScreenSamples.Show(_context, screen);
            log.Info(Prefix + "showing the sample of " + screen);
        }

        if (_options.BenchFrames is { } benchFrames)
        {
            return FrameBench.Run(this, _context, _options, benchFrames);
        }

        var exitCode = TernCommandLine.ExitOk;
        var frame = 0;
        long allocatedAtWarmUp = 0;
        while (true)
        {
            frame++;
            if (frame == WarmUpFrames)
            {
                allocatedAtWarmUp = GC.GetAllocatedBytesForCurrentThread();
            }

            var closing = Raylib.WindowShouldClose() || quitRequested;
            var last = closing || (_options.Frames is { } limit && frame >= limit)
                || (_player is { } replaying && replaying.FramesPlayed + 1 >= replaying.Recording.Frames.Count);

            KeepMinimumSize();
            var letterbox = CurrentLetterbox();
            var step = Raylib.GetFrameTime();
            if (_player is not null)
            {
                // A replay's input and time steps are the recording's; the mouse and keys are ignored.
                if (!_player.BeginFrame(out step))
                {
                    break;
                }
            }
            else
            {
                ReportFocus();
                if (!_options.Autoplay)
                {
                    ReadInput(letterbox);
                }

                _recorder?.ReportWindowSize(Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
                _recorder?.BeginFrame(step);
            }

            RememberPlacement();

            StepGame(step);
            _recorder?.EndFrame();
            _player?.EndFrame();
            BuildRenderList();
            Draw(letterbox);
            if (last && _options.ScreenshotPath is { } shot && !ScreenshotFile.Save(shot))
            {
                exitCode = TernCommandLine.ExitFailure;
            }

            Present();
            if (frame == 1)
            {
                // How long a player waits for a picture: runtime start, window, content and first frame.
                var sinceStart = DateTime.Now - System.Diagnostics.Process.GetCurrentProcess().StartTime;
                log.Info(Prefix + $"first frame drawn {sinceStart.TotalMilliseconds:0} ms after the process started");
            }

            if (last)
            {
                break;
            }
        }

        log.Info(Prefix + $"stopped after {frame} frames");
        if (frame > WarmUpFrames)
        {
            // Steady frames should make no garbage; this shows at a glance when one starts to.
            var allocated = GC.GetAllocatedBytesForCurrentThread() - allocatedAtWarmUp;
            log.Info(Prefix + $"managed memory allocated after warm-up: {allocated} bytes in {frame - WarmUpFrames} frames");
        }
        // The scene goes first, so what components store as they are destroyed is in the save.
        if (!SceneTeardown.Run(_context))
        {
            Console.Error.WriteLine($"tern: could not save to {_context.Store.FilePath}");
            exitCode = TernCommandLine.ExitFailure;
        }

        SavePlacement();
        exitCode = EndSession(exitCode);
        if (tablesUnusable)
        {
            return TableAvailability.Instance.SettingsDamaged ? TernCommandLine.ExitSettingsDamaged : TernCommandLine.ExitTablesUnusable;
        }

        return exitCode;
    }

    /// <summary>Starts recording or replaying when asked; the reason a replay cannot run here, or null.</summary>
    private string? StartSession()
    {
        if (_replay is { } replay)
        {
            if (RecordedSessions.WhyNotReplayable(replay, ZRContentFolder.Instance.Path) is { } why)
            {
                return why;
            }

            _player = new SessionPlayer(replay, _context, _sessionClock!, () => SessionFingerprint.Of(_context));
            _context.Log.Info(Prefix + $"replaying {replay.Frames.Count} recorded frames");
            return null;
        }

        if (_options.RecordPath is { } path && _sessionStart is { } start)
        {
            var header = RecordedSessions.NewHeader(_context, _options.Seed, _options.Arguments ?? [], start, Raylib.GetScreenWidth(), Raylib.GetScreenHeight(), _options.Autoplay);
            var carried = start.TotalBytes <= DataFolderState.MaxCarriedBytes ? start : null;
            _recorder = new SessionRecorder(path, _context, _sessionClock!, header, carried, () => SessionFingerprint.Of(_context));
            _context.Log.Info(Prefix + "recording the session into " + path);
        }

        return null;
    }

    /// <summary>Writes a recording's end, or says how a replay went; the run's exit code.</summary>
    private int EndSession(int exitCode)
    {
        if (_recorder is { } recorder)
        {
            var end = DataFolderState.Capture(_context.DataFolder, recorder.Path);
            recorder.Finish(end.Digest, RecordedSessions.Summary(_context));
            Console.Out.WriteLine($"recorded {recorder.Frames} frames into {recorder.Path}");
        }

        if (_player is { } player)
        {
            // A replay stopped early (--frames, a closed window) has no end of its own to compare.
            var outcome = ReplayOutcome.Of(player, _context);
            Console.Out.WriteLine(player.Finished ? outcome.Describe() : $"replay: stopped after {player.FramesPlayed} of {player.Recording.Frames.Count} frames; " + outcome.Describe());
            player.Dispose();
            if (!outcome.Faithful && exitCode == TernCommandLine.ExitOk)
            {
                exitCode = TernCommandLine.ExitFailure;
            }
        }

        return exitCode;
    }

    /// <summary>What the last <see cref="Draw"/> did, for the frame benchmark.</summary>
    internal RenderStats LastFrameStats => _renderer?.LastFrame ?? default;

    /// <summary>The last built render list and the renderer's fonts, for the frame benchmark's raw replay.</summary>
    internal ReadOnlySpan<DrawCommand> LastRenderList => _renderList.Commands;

    internal RenderListRenderer Renderer => _renderer!;

    /// <summary>One step of the game, then the sound it asked for.</summary>
    internal void StepGame(float deltaSeconds)
    {
        _app!.Frame(deltaSeconds);

        // From the menu on, every font the game uses has its sizes: one made later costs a frame.
        if (!_renderer!.StartedUp && MenuUI.Current is { IsStartButtonReady: true })
        {
            _renderer.FinishStartUp();
        }

        if (_audio is not null && ReferenceEquals(_context.Audio.Backend, _audio))
        {
            _audio.Update();
        }
    }

    internal void BuildRenderList() => _renderList.Build(_context.Scene);

    /// <summary>Starts the window's frame and hands it the render list through the letterbox's camera.</summary>
    internal void Draw(Letterbox letterbox)
    {
        Raylib.BeginDrawing();
        Raylib.BeginMode2D(CameraFor(letterbox));
        _renderer!.Draw(_renderList.Commands, letterbox, BarColor);
        Raylib.EndMode2D();
    }

    /// <summary>Ends the frame: raylib draws what is batched and shows it.</summary>
    internal static void Present() => Raylib.EndDrawing();

    /// <summary>The canvas fitted into the window as it is this frame.</summary>
    internal Letterbox CurrentLetterbox() =>
        Letterbox.Fit(Raylib.GetScreenWidth(), Raylib.GetScreenHeight(), _context.CanvasSize);

    private bool OpenWindow()
    {
        // Raylib does not survive a failed start of its window system on Linux (it crashes instead
        // of reporting), so a machine without a display is caught here.
        if (!RefusalWindow.HasDisplay())
        {
            return false;
        }

        Raylib.SetConfigFlags(ConfigFlags.ResizableWindow | ConfigFlags.HiddenWindow);
        // raylib saves a picture of the window into the folder it was started from whenever F12 is
        // pressed (a capture built into the native library, with no switch to turn it off). F12 is
        // the developer panel's key, and a game must never drop files wherever it happened to be
        // started from: raylib takes its folder once, as the window opens, so it is opened from a
        // private scratch folder of its own (deleted at the end) and its capture goes nowhere.
        var startedFrom = Environment.CurrentDirectory;
        _captureSink = Directory.CreateTempSubdirectory("tern-capture-").FullName;
        Environment.CurrentDirectory = _captureSink;
        try
        {
            Raylib.InitWindow(450, 800, Title);
        }
        finally
        {
            Environment.CurrentDirectory = startedFrom;
        }

        if (!Raylib.IsWindowReady())
        {
            return false;
        }

        _windowOpen = true;
        SetIcon();
        PlaceWindow();
        Raylib.SetWindowMinSize(MinWidth, MinHeight);
        Raylib.ClearWindowState(ConfigFlags.HiddenWindow);
        if (_fullScreen)
        {
            Raylib.ToggleBorderlessWindowed();
        }

        // Escape is the back key of the game, not a way to close the window.
        Raylib.SetExitKey(KeyboardKey.Null);
        Raylib.SetTargetFPS(60);
        _context.Log.Info(Prefix + "window opened");
        return true;
    }

    /// <summary>
    /// The window system is asked for the minimum size, but not every one enforces it (no window
    /// manager at all, or one that ignores the hint): a window found smaller is grown back to it.
    /// </summary>
    private void KeepMinimumSize()
    {
        if (_fullScreen || Raylib.IsWindowMinimized())
        {
            return;
        }

        var width = Raylib.GetScreenWidth();
        var height = Raylib.GetScreenHeight();
        if (width < MinWidth || height < MinHeight)
        {
            Raylib.SetWindowSize(Math.Max(width, MinWidth), Math.Max(height, MinHeight));
        }
    }

    private void ReportFocus()
    {
        var minimised = Raylib.IsWindowMinimized();
        var focused = Raylib.IsWindowFocused() && !minimised;
        if (minimised != _context.IsPaused || focused != _context.HasFocus)
        {
            _context.Log.Info(Prefix + (minimised ? "window minimised" : focused ? "window focused" : "window lost focus"));
        }

        _context.ReportApplicationPause(minimised);
        _context.ReportApplicationFocus(focused);
    }

    /// <summary>Reports this frame's mouse and keys to the engine, the pointer in design units.</summary>
    private void ReadInput(Letterbox letterbox)
    {
        var input = _context.Input;
        input.SetPadConnected(Raylib.IsGamepadAvailable(0));

        // A release is reported even when the window lost the button (focus moved away while it was
        // held), so the game never waits for a release that already happened elsewhere.
        var released = Raylib.IsMouseButtonReleased(MouseButton.Left)
            || (input.PrimaryHeld && !Raylib.IsMouseButtonDown(MouseButton.Left));
        letterbox.ReportPointer(
            input,
            Raylib.GetMousePosition(),
            Raylib.IsCursorOnScreen(),
            Raylib.IsMouseButtonPressed(MouseButton.Left),
            released);

        input.ScrollWheel(Raylib.GetMouseWheelMove());
        _keys.Read(input, _context.HasFocus);
        if (_keys.FullScreenToggled)
        {
            ToggleFullScreen();
        }
    }

    /// <summary>F11 or Alt+Enter: a borderless window over the whole monitor, and back to the window as it was.</summary>
    private void ToggleFullScreen()
    {
        if (!_fullScreen)
        {
            RememberPlacement();
        }

        Raylib.ToggleBorderlessWindowed();
        _fullScreen = !_fullScreen;
        _context.Log.Info(Prefix + (_fullScreen ? "full screen" : "windowed"));
    }

    /// <summary>The window's place and size while it is an ordinary window, kept for the next run.</summary>
    private void RememberPlacement()
    {
        if (_fullScreen || Raylib.IsWindowMinimized() || Raylib.IsWindowState(ConfigFlags.BorderlessWindowMode))
        {
            return;
        }

        var position = Raylib.GetWindowPosition();
        var x = (int)position.X;
        var y = (int)position.Y;
        var width = Raylib.GetScreenWidth();
        var height = Raylib.GetScreenHeight();
        if (x != _windowed.X || y != _windowed.Y || width != _windowed.Width || height != _windowed.Height)
        {
            _windowed = new WindowPlacement(x, y, width, height, false);
        }
    }

    private void SavePlacement()
    {
        if (_windowed.Width <= 0 || _options.Screen is not null || _options.BenchFrames is not null)
        {
            return;
        }

        _ = (_windowed with { FullScreen = _fullScreen }).Save(_context.DataFolder, _context.Log);
    }

    /// <summary>The saved place when it is still on a monitor; else portrait at 90% of the monitor's height, centred.</summary>
    private void PlaceWindow()
    {
        var log = _context.Log;
        var monitors = new List<Tern.Engine.Rect>();
        for (var i = 0; i < Raylib.GetMonitorCount(); i++)
        {
            var at = Raylib.GetMonitorPosition(i);
            monitors.Add(new Tern.Engine.Rect(at.X, at.Y, Raylib.GetMonitorWidth(i), Raylib.GetMonitorHeight(i)));
        }

        // A look at one screen or a benchmark opens as a fresh window always, so its pictures compare.
        var saved = _options.Screen is null && _options.BenchFrames is null ? WindowPlacement.Load(_context.DataFolder, log) : null;
        if (saved is { } placement)
        {
            if (placement.FitsOn(monitors, MinWidth, MinHeight))
            {
                Raylib.SetWindowSize(placement.Width, placement.Height);
                Raylib.SetWindowPosition(placement.X, placement.Y);
                _windowed = placement with { FullScreen = false };
                _fullScreen = placement.FullScreen;
                log.Info(Prefix + $"window placed as last time: {placement.Width}x{placement.Height} at {placement.X},{placement.Y}");
                return;
            }

            log.Warning(Prefix + "the saved window place is off every monitor; the window opens at its default place");
        }

        var monitor = Raylib.GetCurrentMonitor();
        var monitorWidth = Raylib.GetMonitorWidth(monitor);
        var monitorHeight = Raylib.GetMonitorHeight(monitor);
        if (monitorHeight > 0)
        {
            var canvas = _context.CanvasSize;
            var height = (int)MathF.Round(monitorHeight * 0.9f);
            var width = (int)MathF.Round(height * canvas.X / canvas.Y);
            var origin = Raylib.GetMonitorPosition(monitor);
            Raylib.SetWindowSize(width, height);
            Raylib.SetWindowPosition((int)origin.X + Math.Max(0, (monitorWidth - width) / 2), (int)origin.Y + Math.Max(0, (monitorHeight - height) / 2));
        }
    }

    private static unsafe void SetIcon()
    {
        var images = stackalloc Raylib_cs.Image[IconSizes.Length];
        var pixels = new byte[IconSizes.Length][];
        var handles = new System.Runtime.InteropServices.GCHandle[IconSizes.Length];
        try
        {
            for (var i = 0; i < IconSizes.Length; i++)
            {
                var size = IconSizes[i];
                pixels[i] = GameIcon.Pixels(size);
                handles[i] = System.Runtime.InteropServices.GCHandle.Alloc(pixels[i], System.Runtime.InteropServices.GCHandleType.Pinned);
                images[i] = new Raylib_cs.Image
                {
                    Data = (void*)handles[i].AddrOfPinnedObject(),
                    Width = size,
                    Height = size,
                    Mipmaps = 1,
                    Format = PixelFormat.UncompressedR8G8B8A8,
                };
            }

            // The window system copies the pixels, so they need to live only through this call.
            Raylib.SetWindowIcons(images, IconSizes.Length);
        }
        finally
        {
            for (var i = 0; i < handles.Length; i++)
            {
                if (handles[i].IsAllocated)
                {
                    handles[i].Free();
                }
            }
        }
    }

    private static Camera2D CameraFor(Letterbox box) =>
        new(new Vector2(box.OffsetX, box.OffsetY), Vector2.Zero, 0f, box.Zoom);

    public void Dispose()
    {
        _recorder?.Dispose();
        _player?.Dispose();
        _rumble?.Dispose();

        // Textures and fonts live in the window's GL context: release them before it closes.
        _renderList.Clear();
        _renderer?.Dispose();
        _renderer = null;
        if (_windowOpen)
        {
            Raylib.CloseWindow();
            _windowOpen = false;
        }

        if (_captureSink is not null)
        {
            try
            {
                Directory.Delete(_captureSink, recursive: true);
            }
            catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
            {
                // Only a scratch folder; the system cleans it up.
            }

            _captureSink = null;
        }
    }
}
