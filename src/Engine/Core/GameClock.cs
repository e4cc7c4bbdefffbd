namespace Tern.Engine;

/// <summary>
/// Frame time as the game sees it. Only a host moves it (<see cref="Advance"/>), once per frame,
/// so a test clock is just a host that advances by a fixed step.
/// </summary>
public sealed class GameClock
{
    /// <summary>Longest frame the game simulates at once; a stall (debugger, window drag) is clamped.</summary>
    public const float MaxDeltaTime = 1f / 3f;

    /// <summary>Scaled seconds of the last frame.</summary>
    public float DeltaTime { get; private set; }

    /// <summary>Seconds of the last frame regardless of <see cref="TimeScale"/>.</summary>
    public float UnscaledDeltaTime { get; private set; }

    /// <summary>Scaled seconds since the game started.</summary>
    public double Time { get; private set; }

    /// <summary>Unscaled seconds since the game started.</summary>
    public double UnscaledTime { get; private set; }

    /// <summary>Real seconds since start-up, as the host measured them.</summary>
    public double RealtimeSinceStartup { get; private set; }

    /// <summary>Frames begun since start-up; the first frame is 1.</summary>
    public int FrameCount { get; private set; }

    public float TimeScale { get; set; } = 1f;

    public void Advance(float unscaledSeconds)
    {
        if (float.IsNaN(unscaledSeconds) || unscaledSeconds < 0f)
        {
            unscaledSeconds = 0f;
        }

        RealtimeSinceStartup += unscaledSeconds;
        var step = MathF.Min(unscaledSeconds, MaxDeltaTime);
        UnscaledDeltaTime = step;
        DeltaTime = step * MathF.Max(0f, TimeScale);
        UnscaledTime += step;
        Time += DeltaTime;
        FrameCount++;
    }
}
