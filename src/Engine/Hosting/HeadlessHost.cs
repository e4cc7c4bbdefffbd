using System.Numerics;

namespace Tern.Engine;

/// <summary>
/// Runs a game without a window, sound card or native code: a fixed time step, the fixed text
/// measurer, the silent audio backend, and pointer and key input injected at design coordinates
/// (screen space: origin top-left, Y down). After every frame the render list is rebuilt, as a window
/// would draw it. The host creates its own context and enters it on the calling thread until it is
/// disposed. Exceptions thrown by components escape <see cref="Step"/>, so a test sees them.
/// </summary>
public sealed class HeadlessHost : IDisposable
{
    public const float DefaultTimeStep = 1f / 60f;

    private readonly GameContext.Scope _scope;
    private readonly bool _ownsFolder;
    private bool _disposed;

    /// <summary>
    /// Starts a game context in <paramref name="dataFolder"/> (a fresh temporary folder, deleted at
    /// disposal, when null) with the seed, and with <paramref name="wallClock"/> as the date and time of
    /// day (the system's when null), so a test can set the player's calendar.
    /// </summary>
    public HeadlessHost(string? dataFolder = null, int seed = 0, float timeStep = DefaultTimeStep, bool logEnabled = false, TimeProvider? wallClock = null)
    {
        if (!(timeStep > 0f))
        {
            throw new ArgumentOutOfRangeException(nameof(timeStep), "The time step must be positive.");
        }

        _ownsFolder = dataFolder is null;
        // A private folder straight under the temporary folder: a shared parent could belong to
        // another user, and one left behind by a killed run is never reused.
        DataFolder = dataFolder ?? Directory.CreateTempSubdirectory("tern-headless-").FullName;
        TimeStep = timeStep;
        Context = new GameContext(DataFolder, seed, logEnabled, wallClock);
        Context.Scene.RethrowErrors = true;
        Context.TextMeasurer = new FixedTextMeasurer();
        Context.Audio.UseBackend(new SilentAudioBackend(Context.Clock));
        _scope = Context.Enter();
    }

    public GameContext Context { get; }

    public string DataFolder { get; }

    public float TimeStep { get; set; }

    public Scene Scene => Context.Scene;

    public Input Input => Context.Input;

    /// <summary>What the last frame drew.</summary>
    public RenderList RenderList { get; } = new();

    public int FrameCount => Context.Clock.FrameCount;

    /// <summary>
    /// Called right before each frame is stepped, with its time step, and right after it: how a
    /// session recorder follows a test's frames.
    /// </summary>
    public Action<float>? BeforeFrame { get; set; }

    public Action? AfterFrame { get; set; }

    /// <summary>Runs <paramref name="frames"/> frames of <see cref="TimeStep"/>.</summary>
    public void Step(int frames = 1)
    {
        ObjectDisposedException.ThrowIf(_disposed, this);
        for (var i = 0; i < frames; i++)
        {
            BeforeFrame?.Invoke(TimeStep);
            Context.Loop.Step(TimeStep);
            AfterFrame?.Invoke();
            RenderList.Build(Context.Scene);
        }
    }

    /// <summary>Runs frames for <paramref name="seconds"/> of game time (rounded up to whole frames).</summary>
    public void StepSeconds(float seconds) => Step((int)MathF.Ceiling((seconds / TimeStep) - 1e-4f));

    /// <summary>
    /// Runs frames until <paramref name="condition"/> holds (checked before each frame) and returns the
    /// number of frames run; throws <see cref="TimeoutException"/> when it still fails after
    /// <paramref name="maxFrames"/> frames.
    /// </summary>
    public int StepUntil(Func<bool> condition, int maxFrames, string? what = null)
    {
        ArgumentNullException.ThrowIfNull(condition);
        for (var n = 0; n <= maxFrames; n++)
        {
            if (condition())
            {
                return n;
            }

            if (n < maxFrames)
            {
                Step();
            }
        }

        throw new TimeoutException(
            $"{what ?? "The condition"} did not hold within {maxFrames} frames ({maxFrames * TimeStep:0.###} s of game time, now at frame {FrameCount}).");
    }

    public void MovePointer(Vector2 screenPoint) => Input.MovePointer(screenPoint);

    public void PressPointer(Vector2 screenPoint) => Input.PointerDown(screenPoint);

    public void ReleasePointer(Vector2 screenPoint) => Input.PointerUp(screenPoint);

    /// <summary>Press, one frame held, release, one frame: a tap as a finger would make it.</summary>
    public void Tap(Vector2 screenPoint)
    {
        PressPointer(screenPoint);
        Step();
        ReleasePointer(screenPoint);
        Step();
    }

    /// <summary>Presses the back key (Escape) for the next frame.</summary>
    public void PressBack() => Input.PressBack();

    public void PressKey(Key key) => Input.KeyDown(key);

    public void ReleaseKey(Key key) => Input.KeyUp(key);

    /// <summary>Key down, one frame, key up, one frame: a key struck as a player strikes it.</summary>
    public void StrikeKey(Key key)
    {
        PressKey(key);
        Step();
        ReleaseKey(key);
        Step();
    }

    /// <summary>Strikes <paramref name="key"/> with <paramref name="modifier"/> held, as Shift+Tab or Alt+Enter.</summary>
    public void StrikeKey(Key modifier, Key key)
    {
        PressKey(modifier);
        StrikeKey(key);
        ReleaseKey(modifier);
        Step();
    }

    public void PressPad(PadButton button) => Input.PadDown(button);

    public void ReleasePad(PadButton button) => Input.PadUp(button);

    /// <summary>Pad button down, one frame, up, one frame.</summary>
    public void StrikePad(PadButton button)
    {
        PressPad(button);
        Step();
        ReleasePad(button);
        Step();
    }

    /// <summary>The topmost raycast target's object under a screen point, or null.</summary>
    public GameObject? ObjectAt(Vector2 screenPoint) => Context.PointerEvents.Raycast(screenPoint)?.GameObject;

    public void Dispose()
    {
        if (_disposed)
        {
            return;
        }

        _disposed = true;
        RenderList.Clear();
        _scope.Dispose();
        Context.Dispose();
        if (_ownsFolder)
        {
            try
            {
                Directory.Delete(DataFolder, recursive: true);
            }
            catch (IOException)
            {
                // A file still open elsewhere: the temporary folder is left for the system to clean.
            }
            catch (UnauthorizedAccessException)
            {
            }
        }
    }
}
