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

    /// <summary>What the window shows outside the canvas.</summary>
    internal static readonly Color BarColor = new(8, 8, 12, 255);

    private readonly GameContext _context;
    private readonly LaunchOptions _options;
    private readonly RenderList _renderList = new();
    private RenderListRenderer? _renderer;
    private RaylibAudioBackend? _audio;
    private TernApp? _app;
    private bool _windowOpen;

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
        try
        {
            context = new GameContext(options.DataFolder, options.Seed, options.Log);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            Console.Error.WriteLine($"tern: cannot use the data folder '{options.DataFolder}': {ex.Message}");
            return TernCommandLine.ExitFailure;
        }

        using (context)
        using (context.Enter())
        using (var host = new RaylibHost(context, options))
        {
            return host.RunLoop();
        }
    }

    private int RunLoop()
    {
        var log = _context.Log;
        log.Info(Prefix + $"data folder {_context.DataFolder}, seed {_options.Seed}");
        if (!OpenWindow())
        {
            Console.Error.WriteLine("tern: could not open a window (an OpenGL 3.3 display is needed; without one, use xvfb-run)");
            return TernCommandLine.ExitFailure;
        }

        _renderer = new RenderListRenderer(_context.Fonts.Find, log);
        _context.TextMeasurer = new RaylibTextMeasurer(_renderer);
        _audio = RaylibAudioBackend.Open(log, _context.Input);
        _context.Audio.UseBackend(_audio);
        _app = TernApp.Boot(_context);
        ZRPackage.Instance.Clipboard = new RaylibClipboard();

        // The game asks to quit through the framework (a confirm-quit screen, a shutdown); the window
        // closes at the end of that frame like a click on its close button, saving the store.
        var quitRequested = false;
        ZRApplicationControl.Instance.QuitRequested += () => quitRequested = true;
        if (_options.Autoplay)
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
            var last = closing || (_options.Frames is { } limit && frame >= limit);

            ReportFocus();
            var letterbox = CurrentLetterbox();
            if (!_options.Autoplay)
            {
                ReadInput(letterbox);
            }

            StepGame(Raylib.GetFrameTime());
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
        if (_context.Store.IsDirty && !_context.Store.Save())
        {
            Console.Error.WriteLine($"tern: could not save to {_context.Store.FilePath}");
            exitCode = TernCommandLine.ExitFailure;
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
        if (OperatingSystem.IsLinux()
            && string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"))
            && string.IsNullOrEmpty(Environment.GetEnvironmentVariable("WAYLAND_DISPLAY")))
        {
            return false;
        }

        // Raylib's own chatter stays on the console only for real trouble.
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.SetConfigFlags(ConfigFlags.ResizableWindow | ConfigFlags.HiddenWindow);
        Raylib.InitWindow(450, 800, "Tern");
        if (!Raylib.IsWindowReady())
        {
            return false;
        }

        _windowOpen = true;

        // Portrait at 90% of the monitor's height, width by the canvas's aspect, centred.
        var monitor = Raylib.GetCurrentMonitor();
        var monitorWidth = Raylib.GetMonitorWidth(monitor);
        var monitorHeight = Raylib.GetMonitorHeight(monitor);
        if (monitorHeight > 0)
        {
            var canvas = _context.CanvasSize;
            var height = (int)MathF.Round(monitorHeight * 0.9f);
            var width = (int)MathF.Round(height * canvas.X / canvas.Y);
            Raylib.SetWindowSize(width, height);
            Raylib.SetWindowPosition(Math.Max(0, (monitorWidth - width) / 2), Math.Max(0, (monitorHeight - height) / 2));
        }

        Raylib.SetWindowMinSize(150, 267);
        Raylib.ClearWindowState(ConfigFlags.HiddenWindow);

        // Escape is the back key of the game, not a way to close the window.
        Raylib.SetExitKey(KeyboardKey.Null);
        Raylib.SetTargetFPS(60);
        _context.Log.Info(Prefix + "window opened");
        return true;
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

        if (Raylib.IsKeyPressed(KeyboardKey.Escape))
        {
            input.PressBack();
        }
    }

    private static Camera2D CameraFor(Letterbox box) =>
        new(new Vector2(box.OffsetX, box.OffsetY), Vector2.Zero, 0f, box.Zoom);

    public void Dispose()
    {
        // Textures and fonts live in the window's GL context: release them before it closes.
        _renderList.Clear();
        _renderer?.Dispose();
        _renderer = null;
        if (_windowOpen)
        {
            Raylib.CloseWindow();
            _windowOpen = false;
        }
    }
}
