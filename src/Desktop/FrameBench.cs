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
    private const int ReplayRounds = 8;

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
        Console.WriteLine(string.Create(inv, $"per play frame:    {PerFrame(_stats.Quads, frames):0.#} quads, {PerFrame(_stats.Texts, frames):0.#} texts, {PerFrame(_stats.Clips, frames):0.#} clips, {PerFrame(_stats.Skipped, frames):0.#} skipped, {PerFrame(_stats.Hidden, frames):0.#} hidden; {PerFrame(_stats.Primitives, frames):0.#} rectangles, {PerFrame(_stats.TextureSwitches, frames):0.#} texture switches, {PerFrame(_stats.Flushes, frames):0.#} batch flushes"));
        MeasureAgainstRaw(frames);
        return _exitCode;
    }

    /// <summary>
    /// The yardstick. The last timed play frame is recorded: its render list, and the same list
    /// turned into the plain raylib calls that draw its quads and glyphs. Then, in alternating short
    /// blocks (so the machine's drift shows as a spread, not a bias): frames of play, empty frames,
    /// the raw replay of the recorded frame and the engine's renderer drawing the recorded list. The
    /// engine's redraw over the replay is the renderer's own overhead on identical pixels; the play
    /// frame (which also steps the game and builds its list, a new picture each frame) over the
    /// replay is the whole engine's.
    /// </summary>
    private void MeasureAgainstRaw(int frames)
    {
        var recorded = _host.LastRenderList.ToArray();
        using var replay = RawFrameReplay.Record(recorded, _letterbox, _host.Renderer, RaylibHost.BarColor);
        var camera = new Camera2D(new Vector2(_letterbox.OffsetX, _letterbox.OffsetY), Vector2.Zero, 0f, _letterbox.Zoom);
        var block = Math.Max(1, frames / ReplayRounds);
        var play = new double[ReplayRounds];
        var empty = new double[ReplayRounds];
        var raw = new double[ReplayRounds];
        var engine = new double[ReplayRounds];
        var clock = new Stopwatch();
        for (var r = 0; r < ReplayRounds; r++)
        {
            var last = r == ReplayRounds - 1;
            clock.Restart();
            for (var i = 0; i < block; i++)
            {
                PlayFrame(false);
            }

            play[r] = clock.Elapsed.TotalMilliseconds / block;
            clock.Restart();
            for (var i = 0; i < block; i++)
            {
                Raylib.BeginDrawing();
                Raylib.ClearBackground(RaylibHost.BarColor);
                Raylib.EndDrawing();
            }

            empty[r] = clock.Elapsed.TotalMilliseconds / block;
            clock.Restart();
            for (var i = 0; i < block; i++)
            {
                Raylib.BeginDrawing();
                Raylib.BeginMode2D(camera);
                replay.Draw();
                Raylib.EndMode2D();
                SaveLast(last && i == block - 1, "-raw.png");
                Raylib.EndDrawing();
            }

            raw[r] = clock.Elapsed.TotalMilliseconds / block;
            clock.Restart();
            for (var i = 0; i < block; i++)
            {
                Raylib.BeginDrawing();
                Raylib.BeginMode2D(camera);
                _host.Renderer.Draw(recorded, _letterbox, RaylibHost.BarColor);
                Raylib.EndMode2D();
                SaveLast(last && i == block - 1, "-engine.png");
                Raylib.EndDrawing();
            }

            engine[r] = clock.Elapsed.TotalMilliseconds / block;
        }

        var inv = CultureInfo.InvariantCulture;
        Console.WriteLine(string.Create(inv, $"alternating:       {ReplayRounds} rounds of {block} frames each of play, empty, raw replay and engine redraw; medians (ranges) over the rounds"));
        Console.WriteLine(string.Create(inv, $"  raw replay:      {Median(raw):0.000} ms ({Min(raw):0.000}-{Max(raw):0.000}) for {replay.Primitives} quads and glyph passes in {replay.Calls} calls"));
        Console.WriteLine(string.Create(inv, $"  engine redraw:   {Median(engine):0.000} ms ({Min(engine):0.000}-{Max(engine):0.000}) of the same list"));
        Console.WriteLine(string.Create(inv, $"  play, empty:     {Median(play):0.000} ms ({Min(play):0.000}-{Max(play):0.000}), {Median(empty):0.000} ms ({Min(empty):0.000}-{Max(empty):0.000})"));
        Console.WriteLine(string.Create(inv, $"  ratios:          play/empty {Ratio(play, empty)}, play/raw {Ratio(play, raw)}, engine redraw/raw {Ratio(engine, raw)}, raw/empty {Ratio(raw, empty)}"));
    }

    private void SaveLast(bool now, string suffix)
    {
        if (now && _options.ScreenshotPath is { } shot && !ScreenshotFile.Save(Path.ChangeExtension(shot, null) + suffix))
        {
            _exitCode = TernCommandLine.ExitFailure;
        }
    }

    /// <summary>The median of the rounds' ratios a[i]/b[i], and their range.</summary>
    private static string Ratio(double[] a, double[] b)
    {
        var r = new double[a.Length];
        for (var i = 0; i < a.Length; i++)
        {
            r[i] = a[i] / b[i];
        }

        return string.Create(CultureInfo.InvariantCulture, $"{Median(r):0.00} ({Min(r):0.00}-{Max(r):0.00})");
    }

    private static double Median(double[] v)
    {
        var sorted = (double[])v.Clone();
        Array.Sort(sorted);
        var n = sorted.Length;
        return n % 2 == 1 ? sorted[n / 2] : (sorted[(n / 2) - 1] + sorted[n / 2]) / 2;
    }

    private static double Min(double[] v) => v.Min();

    private static double Max(double[] v) => v.Max();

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
