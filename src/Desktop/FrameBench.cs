using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using Raylib_cs;
using Tern.Engine;
using Color = Raylib_cs.Color;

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

    // Recorded runs of play are drawn again as raw raylib calls, by the engine and as bare pictures
    // in this many alternating rounds, so a drift of the machine's speed shows as a spread rather
    // than as a bias; a run records at most this many frames (one picture of the window each).
    private const int ReplayRounds = 8;
    private const int MaxRecordedRun = 60;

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
        Console.WriteLine(string.Create(inv, $"per play frame:    {PerFrame(_stats.Quads, frames):0.#} quads, {PerFrame(_stats.Texts, frames):0.#} texts, {PerFrame(_stats.Clips, frames):0.#} clips, {PerFrame(_stats.Skipped, frames):0.#} skipped, {PerFrame(_stats.Hidden, frames):0.#} hidden, {PerFrame(_stats.Covered, frames):0.#} covered, {PerFrame(_stats.Split, frames):0.#} fills split, {PerFrame(_stats.Trimmed, frames):0.#} trimmed; {PerFrame(_stats.Primitives, frames):0.#} rectangles, {PerFrame(_stats.TextureSwitches, frames):0.#} texture switches, {PerFrame(_stats.Flushes, frames):0.#} batch flushes"));
        MeasureAgainstRaw(frames);
        return _exitCode;
    }

    /// <summary>
    /// The yardsticks, in alternating rounds (so the machine's drift shows as a spread, not a bias).
    /// Each round plays a run of frames, timed, and records every one of them: its render list, the
    /// same list turned into the plain raylib calls that draw its quads and glyphs (the raw replay),
    /// and its finished picture, taken untimed by drawing the list once more. Then the same run is
    /// drawn four more ways, each timed through the same present: as the raw replay, by the engine's
    /// renderer from the recorded lists, as the pictures alone (one full-window textured quad each:
    /// the pixel floor, what showing those pixels costs at the least), and as empty frames.
    /// Play over the floor is what the frame spends beyond its pixels; play over the raw replay of
    /// the very same frames is the whole engine's overhead; the engine's redraw over the replay is
    /// the renderer's own, on identical pixels.
    /// </summary>
    private void MeasureAgainstRaw(int frames)
    {
        using var replay = new RawFrameReplay(_host.Renderer, _letterbox);
        var camera = new Camera2D(new Vector2(_letterbox.OffsetX, _letterbox.OffsetY), Vector2.Zero, 0f, _letterbox.Zoom);

        // A picture of the whole window is a texture of its own; a run of a second keeps them few.
        var run = Math.Clamp(frames / ReplayRounds, 1, MaxRecordedRun);
        var play = new double[ReplayRounds];
        var empty = new double[ReplayRounds];
        var raw = new double[ReplayRounds];
        var engine = new double[ReplayRounds];
        var floor = new double[ReplayRounds];
        var lists = new DrawCommand[run][];
        var pictures = new Texture2D[run];
        var width = Raylib.GetScreenWidth();
        var height = Raylib.GetScreenHeight();
        var window = new Rectangle(0f, 0f, width, height);
        long primitives = 0;
        for (var r = 0; r < ReplayRounds; r++)
        {
            var last = r == ReplayRounds - 1;
            replay.ClearFrames();
            long playTicks = 0;
            for (var i = 0; i < run; i++)
            {
                var t0 = Stopwatch.GetTimestamp();
                PlayFrame(false);
                playTicks += Stopwatch.GetTimestamp() - t0;
                lists[i] = _host.LastRenderList.ToArray();
                replay.Add(lists[i], RaylibHost.BarColor);
            }

            play[r] = Ms(playTicks, run);
            primitives += replay.Primitives;
            for (var i = 0; i < run; i++)
            {
                Raylib.BeginDrawing();
                Raylib.BeginMode2D(camera);
                _host.Renderer.Draw(lists[i], _letterbox, RaylibHost.BarColor);
                Raylib.EndMode2D();
                var image = Raylib.LoadImageFromScreen();
                pictures[i] = Raylib.LoadTextureFromImage(image);
                Raylib.UnloadImage(image);
                Raylib.EndDrawing();
            }

            var clock = Stopwatch.StartNew();
            for (var i = 0; i < run; i++)
            {
                Raylib.BeginDrawing();
                Raylib.BeginMode2D(camera);
                replay.Draw(i);
                Raylib.EndMode2D();
                SaveLast(last && i == run - 1, "-raw.png");
                Raylib.EndDrawing();
            }

            raw[r] = clock.Elapsed.TotalMilliseconds / run;
            clock.Restart();
            for (var i = 0; i < run; i++)
            {
                Raylib.BeginDrawing();
                Raylib.BeginMode2D(camera);
                _host.Renderer.Draw(lists[i], _letterbox, RaylibHost.BarColor);
                Raylib.EndMode2D();
                SaveLast(last && i == run - 1, "-engine.png");
                Raylib.EndDrawing();
            }

            engine[r] = clock.Elapsed.TotalMilliseconds / run;
            clock.Restart();
            for (var i = 0; i < run; i++)
            {
                Raylib.BeginDrawing();
                Raylib.ClearBackground(RaylibHost.BarColor);
                Raylib.DrawTexturePro(pictures[i], window, window, Vector2.Zero, 0f, Color.White);
                SaveLast(last && i == run - 1, "-floor.png");
                Raylib.EndDrawing();
            }

            floor[r] = clock.Elapsed.TotalMilliseconds / run;
            clock.Restart();
            for (var i = 0; i < run; i++)
            {
                Raylib.BeginDrawing();
                Raylib.ClearBackground(RaylibHost.BarColor);
                Raylib.EndDrawing();
            }

            empty[r] = clock.Elapsed.TotalMilliseconds / run;
            for (var i = 0; i < run; i++)
            {
                Raylib.UnloadTexture(pictures[i]);
            }
        }

        var inv = CultureInfo.InvariantCulture;
        Console.WriteLine(string.Create(inv, $"alternating:       {ReplayRounds} rounds, each a run of {run} play frames recorded and drawn again as raw replay, engine redraw, pixel floor and empty frames; medians (ranges) over the rounds"));
        Console.WriteLine(string.Create(inv, $"  play:            {Median(play):0.000} ms ({Min(play):0.000}-{Max(play):0.000})"));
        Console.WriteLine(string.Create(inv, $"  raw replay:      {Median(raw):0.000} ms ({Min(raw):0.000}-{Max(raw):0.000}), {primitives / (double)(run * ReplayRounds):0.#} quads and glyph passes a frame"));
        Console.WriteLine(string.Create(inv, $"  engine redraw:   {Median(engine):0.000} ms ({Min(engine):0.000}-{Max(engine):0.000}) of the same lists"));
        Console.WriteLine(string.Create(inv, $"  pixel floor:     {Median(floor):0.000} ms ({Min(floor):0.000}-{Max(floor):0.000}), the same pictures as one {width}x{height} textured quad each"));
        Console.WriteLine(string.Create(inv, $"  empty:           {Median(empty):0.000} ms ({Min(empty):0.000}-{Max(empty):0.000})"));
        Console.WriteLine(string.Create(inv, $"  ratios:          play/floor {Ratio(play, floor)}, play/raw {Ratio(play, raw)}, engine redraw/raw {Ratio(engine, raw)}, floor/empty {Ratio(floor, empty)}, play/empty {Ratio(play, empty)}"));
    }

    private void SaveLast(bool now, string suffix)
    {
        if (!now || _options.ScreenshotPath is not { } shot)
        {
            return;
        }

        // What is still batched (the floor's quad) is drawn first, or the file would miss it.
        Rlgl.DrawRenderBatchActive();
        if (!ScreenshotFile.Save(Path.ChangeExtension(shot, null) + suffix))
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
