using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using Raylib_cs;
using Tern.Engine;

namespace Tern.Desktop;

/// <summary>
/// `--bench-frames N`: times N frames of steady play (the bot shooting, every frame stepped by
/// 1/60 s and drawn) and as many empty frames (clear and present only), without the 60 frames a
/// second cap, and prints both means: what the game costs on top of a bare window. It drives the
/// window host's own frame parts, so it measures exactly what a player's frame does.
/// </summary>
internal sealed class FrameBench
{
    private const float Step = 1f / 60f;

    // Frames to wait for the game to be in play, then frames of play so caches are warm and blocks
    // are on the board before the clock starts.
    private const int MaxBootFrames = 1200;
    private const int WarmFrames = 300;

    // The recorded frame is drawn by the engine and as raw raylib calls in this many alternating
    // blocks, so a drift of the machine's speed shows as a spread rather than as a bias.
    private const int ReplayRounds = 4;

    private readonly RaylibHost _host;
    private readonly LaunchOptions _options;
    private readonly Letterbox _letterbox;

    // Where a play frame's time goes: the game's step, the render list, handing the list to raylib
    // (which flushes its batch at every scissor or blend change) and the present, which draws what
    // is left and waits for the rasteriser.
    private long _stepTicks;
    private long _buildTicks;
    private long _drawTicks;
    private long _presentTicks;
    private RenderStats _stats;
    private int _exitCode = TernCommandLine.ExitOk;

    private FrameBench(RaylibHost host, LaunchOptions options)
    {
        _host = host;
        _options = options;
        _letterbox = host.CurrentLetterbox();
    }

    /// <summary>Runs the benchmark in the open window of <paramref name="host"/>; returns the exit code.</summary>
    public static int Run(RaylibHost host, GameContext context, LaunchOptions options, int frames)
    {
        ArgumentNullException.ThrowIfNull(host);
        ArgumentNullException.ThrowIfNull(context);
        ArgumentNullException.ThrowIfNull(options);
        Raylib.SetTargetFPS(0);
        if (!options.Autoplay)
        {
            AutoPlayer.Attach(context);
        }

        return new FrameBench(host, options).Measure(frames);
    }

    private int Measure(int frames)
    {
        for (var i = 0; i < MaxBootFrames && BoardController.Instance?.CurrentGameState != BoardController.GameState.Resume; i++)
        {
            PlayFrame(false);
        }

        for (var i = 0; i < WarmFrames; i++)
        {
            PlayFrame(false);
        }

        _stepTicks = _buildTicks = _drawTicks = _presentTicks = 0;
        _stats = default;
        var allocated = GC.GetAllocatedBytesForCurrentThread();
        var clock = Stopwatch.StartNew();
        for (var i = 0; i < frames; i++)
        {
            // The last timed frame can be saved: with a fixed seed and step it is the same picture
            // every run, so two builds of the renderer can be compared pixel by pixel.
            PlayFrame(i == frames - 1);
        }

        var play = clock.Elapsed.TotalMilliseconds / frames;
        allocated = GC.GetAllocatedBytesForCurrentThread() - allocated;
        clock.Restart();
        for (var i = 0; i < frames; i++)
        {
            Raylib.BeginDrawing();
            Raylib.ClearBackground(RaylibHost.BarColor);
            Raylib.EndDrawing();
        }

        var empty = clock.Elapsed.TotalMilliseconds / frames;
        var inv = CultureInfo.InvariantCulture;
        Console.WriteLine(string.Create(inv, $"window {Raylib.GetScreenWidth()}x{Raylib.GetScreenHeight()}, {frames} frames each"));
        Console.WriteLine(string.Create(inv, $"steady play frame: {play:0.000} ms mean, {allocated / (double)frames:0.#} managed bytes a frame"));
        Console.WriteLine(string.Create(inv, $"empty frame:       {empty:0.000} ms mean"));
        Console.WriteLine(string.Create(inv, $"play frame parts:  step {Ms(_stepTicks, frames):0.000}, render list {Ms(_buildTicks, frames):0.000}, draw {Ms(_drawTicks, frames):0.000}, present {Ms(_presentTicks, frames):0.000} ms"));
        Console.WriteLine(string.Create(inv, $"per play frame:    {PerFrame(_stats.Quads, frames):0.#} quads, {PerFrame(_stats.Texts, frames):0.#} texts, {PerFrame(_stats.Clips, frames):0.#} clips, {PerFrame(_stats.Skipped, frames):0.#} skipped; {PerFrame(_stats.Primitives, frames):0.#} rectangles, {PerFrame(_stats.TextureSwitches, frames):0.#} texture switches, {PerFrame(_stats.Flushes, frames):0.#} batch flushes"));
        MeasureAgainstRaw(frames, play, empty);
        return _exitCode;
    }

    /// <summary>
    /// The last play frame's render list drawn again by the engine (list to raylib, and present) and
    /// replayed as the plain raylib calls that draw the same quads and glyphs, in alternating
    /// blocks. The engine's redraw over the replay is the renderer's own overhead; the play frame
    /// (which also steps the game and builds the list, and shows a different picture each frame)
    /// over the replay is the whole engine's.
    /// </summary>
    private void MeasureAgainstRaw(int frames, double play, double empty)
    {
        using var replay = RawFrameReplay.Record(_host.LastRenderList, _letterbox, _host.Renderer, RaylibHost.BarColor);
        var camera = new Camera2D(new Vector2(_letterbox.OffsetX, _letterbox.OffsetY), Vector2.Zero, 0f, _letterbox.Zoom);
        var block = Math.Max(1, frames / ReplayRounds);
        var engine = new double[ReplayRounds];
        var raw = new double[ReplayRounds];
        var clock = new Stopwatch();
        for (var r = 0; r < ReplayRounds; r++)
        {
            clock.Restart();
            for (var i = 0; i < block; i++)
            {
                _host.Draw(_letterbox);
                RaylibHost.Present();
            }

            engine[r] = clock.Elapsed.TotalMilliseconds / block;
            clock.Restart();
            for (var i = 0; i < block; i++)
            {
                Raylib.BeginDrawing();
                Raylib.BeginMode2D(camera);
                replay.Draw();
                Raylib.EndMode2D();
                if (r == ReplayRounds - 1 && i == block - 1 && _options.ScreenshotPath is { } shot
                    && !ScreenshotFile.Save(Path.ChangeExtension(shot, null) + "-raw.png"))
                {
                    _exitCode = TernCommandLine.ExitFailure;
                }

                Raylib.EndDrawing();
            }

            raw[r] = clock.Elapsed.TotalMilliseconds / block;
        }

        var inv = CultureInfo.InvariantCulture;
        var rawMean = Mean(raw);
        Console.WriteLine(string.Create(inv, $"raw raylib replay: {rawMean:0.000} ms mean of the last play frame ({replay.Primitives} quads and glyph passes, {replay.Calls} calls), blocks {Min(raw):0.000}-{Max(raw):0.000}"));
        Console.WriteLine(string.Create(inv, $"engine redraw:     {Mean(engine):0.000} ms mean of the same list, blocks {Min(engine):0.000}-{Max(engine):0.000}"));
        Console.WriteLine(string.Create(inv, $"ratios:            play/empty {play / empty:0.00}, play/raw {play / rawMean:0.00}, engine redraw/raw {Mean(engine) / rawMean:0.00} (blocks {MinRatio(engine, raw):0.00}-{MaxRatio(engine, raw):0.00}), raw/empty {rawMean / empty:0.00}"));
    }

    private static double Mean(double[] v)
    {
        var sum = 0.0;
        for (var i = 0; i < v.Length; i++)
        {
            sum += v[i];
        }

        return sum / v.Length;
    }

    private static double Min(double[] v) => v.Min();

    private static double Max(double[] v) => v.Max();

    private static double MinRatio(double[] a, double[] b)
    {
        var best = double.MaxValue;
        for (var i = 0; i < a.Length; i++)
        {
            best = Math.Min(best, a[i] / b[i]);
        }

        return best;
    }

    private static double MaxRatio(double[] a, double[] b)
    {
        var best = double.MinValue;
        for (var i = 0; i < a.Length; i++)
        {
            best = Math.Max(best, a[i] / b[i]);
        }

        return best;
    }

    private void PlayFrame(bool shoot)
    {
        var t0 = Stopwatch.GetTimestamp();
        _host.StepGame(Step);
        var t1 = Stopwatch.GetTimestamp();
        _host.BuildRenderList();
        var t2 = Stopwatch.GetTimestamp();
        _host.Draw(_letterbox);
        if (shoot && _options.ScreenshotPath is { } shot && !ScreenshotFile.Save(shot))
        {
            _exitCode = TernCommandLine.ExitFailure;
        }

        var t3 = Stopwatch.GetTimestamp();
        RaylibHost.Present();
        var t4 = Stopwatch.GetTimestamp();
        _stepTicks += t1 - t0;
        _buildTicks += t2 - t1;
        _drawTicks += t3 - t2;
        _presentTicks += t4 - t3;
        _stats.Add(_host.LastFrameStats);
    }

    private static double Ms(long ticks, int frames) => ticks * 1000.0 / Stopwatch.Frequency / frames;

    private static double PerFrame(int count, int frames) => count / (double)frames;
}
