namespace Tern.Engine;

/// <summary>
/// One recorded frame: its time step, the wall clock it saw, what the host reported before it, the
/// ids the game made during it, and a fingerprint of the game's state after it.
/// </summary>
public sealed class SessionFrame
{
    public float DeltaSeconds { get; set; }

    /// <summary>The wall clock during the frame, as Unix milliseconds.</summary>
    public long WallUnixMilliseconds { get; set; }

    public List<InputReport> Reports { get; } = new();

    /// <summary>Unique ids the game asked for during the frame, in order (<see cref="GameContext.NewUniqueId"/>).</summary>
    public List<string> Ids { get; } = new();

    /// <summary>What the game's state fingerprint read after the frame; a replay must read the same.</summary>
    public uint Fingerprint { get; set; }

    public void Clear()
    {
        DeltaSeconds = 0f;
        WallUnixMilliseconds = 0;
        Reports.Clear();
        Ids.Clear();
        Fingerprint = 0;
    }
}
