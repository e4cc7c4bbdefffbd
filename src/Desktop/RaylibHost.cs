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
    private const float DesignWidth = GameContext.DesignWidth;
    private const float DesignHeight = GameContext.DesignHeight;
    private const string Prefix = "[RaylibHost] ";

    // Frames after which caches (textures, fonts, texts) are warm and a frame should allocate nothing.
    private const int WarmUpFrames = 60;

    private static readonly Color BarColor = new(8, 8, 12, 255);

    private readonly GameContext _context;
    private readonly LaunchOptions _options;
    private readonly RenderList _renderList = new();
    private RenderListRenderer? _renderer;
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
        var audio = RaylibAudioBackend.Open(log);
        _context.Audio.UseBackend(audio);
        var app = TernApp.Boot(_context);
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

        if (_options.BenchFrames is { } benchFrames)
        {
            return RunFrameBench(app, audio, benchFrames);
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
            app.Frame(Raylib.GetFrameTime());
            if (ReferenceEquals(_context.Audio.Backend, audio))
            {
                audio.Update();
            }

            _renderList.Build(_context.Scene);

            Raylib.BeginDrawing();
            Raylib.BeginMode2D(CameraFor(letterbox));
            _renderer.Draw(_renderList.Commands, letterbox, BarColor);
            Raylib.EndMode2D();

            if (last && _options.ScreenshotPath is { } shot && !SaveScreenshot(shot))
            {
                exitCode = TernCommandLine.ExitFailure;
            }

            Raylib.EndDrawing();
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

    /// <summary>
    /// Times <paramref name="frames"/> frames of steady play (the bot shooting, every frame stepped by
    /// 1/60 s and drawn) and as many empty frames (clear and present only), without the 60 frames a
    /// second cap, and prints both means: what the game costs on top of a bare window.
    /// </summary>
    private int RunFrameBench(TernApp app, RaylibAudioBackend audio, int frames)
    {
        Raylib.SetTargetFPS(0);
        if (!_options.Autoplay)
        {
            AutoPlayer.Attach(_context);
        }

        const float Step = 1f / 60f;
        var letterbox = CurrentLetterbox();

        // Where a play frame's time goes: the game's step, the render list, handing the list to
        // raylib (which flushes its batch at every scissor or blend change) and the present, which
        // draws what is left and waits for the rasteriser.
        long stepTicks = 0, buildTicks = 0, drawTicks = 0, presentTicks = 0;
        var stats = default(RenderStats);
        var shootLast = false;
        var exitCode = TernCommandLine.ExitOk;
        void PlayFrame()
        {
            var t0 = System.Diagnostics.Stopwatch.GetTimestamp();
            app.Frame(Step);
            if (ReferenceEquals(_context.Audio.Backend, audio))
            {
                audio.Update();
            }

            var t1 = System.Diagnostics.Stopwatch.GetTimestamp();
            _renderList.Build(_context.Scene);
            var t2 = System.Diagnostics.Stopwatch.GetTimestamp();
            Raylib.BeginDrawing();
            Raylib.BeginMode2D(CameraFor(letterbox));
            _renderer!.Draw(_renderList.Commands, letterbox, BarColor);
            Raylib.EndMode2D();
            if (shootLast && _options.ScreenshotPath is { } shot && !SaveScreenshot(shot))
            {
                exitCode = TernCommandLine.ExitFailure;
            }

            var t3 = System.Diagnostics.Stopwatch.GetTimestamp();
            Raylib.EndDrawing();
            var t4 = System.Diagnostics.Stopwatch.GetTimestamp();
            stepTicks += t1 - t0;
            buildTicks += t2 - t1;
            drawTicks += t3 - t2;
            presentTicks += t4 - t3;
            stats.Add(_renderer.LastFrame);
        }

        // Until the game is in play, then a few more seconds so caches are warm and blocks are on the board.
        for (var i = 0; i < 1200 && BoardController.Instance?.CurrentGameState != BoardController.GameState.Resume; i++)
        {
            PlayFrame();
        }

        for (var i = 0; i < 300; i++)
        {
            PlayFrame();
        }

        stepTicks = buildTicks = drawTicks = presentTicks = 0;
        stats = default;
        var allocated = GC.GetAllocatedBytesForCurrentThread();
        var clock = System.Diagnostics.Stopwatch.StartNew();
        for (var i = 0; i < frames; i++)
        {
            // The last timed frame can be saved: with a fixed seed and step it is the same picture
            // every run, so two builds of the renderer can be compared pixel by pixel.
            shootLast = i == frames - 1;
            PlayFrame();
        }

        var play = clock.Elapsed.TotalMilliseconds / frames;
        allocated = GC.GetAllocatedBytesForCurrentThread() - allocated;
        clock.Restart();
        for (var i = 0; i < frames; i++)
        {
            Raylib.BeginDrawing();
            Raylib.ClearBackground(BarColor);
            Raylib.EndDrawing();
        }

        var empty = clock.Elapsed.TotalMilliseconds / frames;
        var inv = System.Globalization.CultureInfo.InvariantCulture;
        shootLast = false;
        Console.WriteLine(string.Create(inv, $"window {Raylib.GetScreenWidth()}x{Raylib.GetScreenHeight()}, {frames} frames each"));
        Console.WriteLine(string.Create(inv, $"steady play frame: {play:0.000} ms mean, {allocated / (double)frames:0.#} managed bytes a frame"));
        Console.WriteLine(string.Create(inv, $"empty frame:       {empty:0.000} ms mean"));
        double Ms(long ticks) => ticks * 1000.0 / System.Diagnostics.Stopwatch.Frequency / frames;
        Console.WriteLine(string.Create(inv, $"play frame parts:  step {Ms(stepTicks):0.000}, render list {Ms(buildTicks):0.000}, draw {Ms(drawTicks):0.000}, present {Ms(presentTicks):0.000} ms"));
        double PerFrame(int count) => count / (double)frames;
        Console.WriteLine(string.Create(inv, $"per play frame:    {PerFrame(stats.Quads):0.#} quads, {PerFrame(stats.Texts):0.#} texts, {PerFrame(stats.Clips):0.#} clips, {PerFrame(stats.Skipped):0.#} skipped; {PerFrame(stats.Primitives):0.#} rectangles, {PerFrame(stats.TextureSwitches):0.#} texture switches, {PerFrame(stats.Flushes):0.#} batch flushes"));
        return exitCode;
    }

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
            var height = (int)MathF.Round(monitorHeight * 0.9f);
            var width = (int)MathF.Round(height * DesignWidth / DesignHeight);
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
        var pointer = letterbox.ToDesign(Raylib.GetMousePosition());
        input.SetPointerPresent(Raylib.IsCursorOnScreen());
        input.MovePointer(pointer);
        if (Raylib.IsMouseButtonPressed(MouseButton.Left))
        {
            input.PointerDown(pointer);
        }

        // A release is reported even when the window lost the button (focus moved away while it was
        // held), so the game never waits for a release that already happened elsewhere.
        if (Raylib.IsMouseButtonReleased(MouseButton.Left)
            || (input.PrimaryHeld && !Raylib.IsMouseButtonDown(MouseButton.Left)))
        {
            input.PointerUp(pointer);
        }

        if (Raylib.IsKeyPressed(KeyboardKey.Escape))
        {
            input.PressBack();
        }
    }

    private static Letterbox CurrentLetterbox() =>
        Letterbox.Fit(Raylib.GetScreenWidth(), Raylib.GetScreenHeight(), DesignWidth, DesignHeight);

    private static Camera2D CameraFor(Letterbox box) =>
        new(new Vector2(box.OffsetX, box.OffsetY), Vector2.Zero, 0f, box.Zoom);

    private bool SaveScreenshot(string path)
    {
        var width = Raylib.GetRenderWidth();
        var height = Raylib.GetRenderHeight();
        try
        {
            var folder = Path.GetDirectoryName(path);
            if (!string.IsNullOrEmpty(folder))
            {
                Directory.CreateDirectory(folder);
            }
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            Console.Error.WriteLine($"tern: cannot save the screenshot to {path}: {ex.Message}");
            return false;
        }

        var image = Raylib.LoadImageFromScreen();
        var saved = Raylib.ExportImage(image, path);
        Raylib.UnloadImage(image);
        if (!saved)
        {
            Console.Error.WriteLine($"tern: cannot save the screenshot to {path}");
            return false;
        }

        Console.WriteLine($"tern: saved screenshot {path} (window {width}x{height})");
        return true;
    }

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
