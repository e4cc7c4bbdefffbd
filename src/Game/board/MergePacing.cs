namespace Tern;

/// <summary>
/// How fast the played merges of a turn go: each merge of a chain plays a little quicker than the
/// one before (a shorter centre merge, a shorter wait before the board's lift, a stronger lift),
/// down to a floor, and every turn starts again at <see cref="Start"/>. The play controller paces
/// its merges with it and the simulated game estimates a turn's length from it, so the two cannot
/// drift apart when a timing is tuned.
/// </summary>
/// <param name="CenterMergeDurationTime">Seconds the merge's centre block takes to play its merge.</param>
/// <param name="MergingDelayUptime">Seconds the board's fall speed takes to ease before the merge's lift.</param>
/// <param name="MergingUpSpeed">The board's speed during the lift (negative: upward).</param>
public readonly record struct MergePacing(float CenterMergeDurationTime, float MergingDelayUptime, float MergingUpSpeed)
{
    public const float CenterMergeDurationTimeMax = 0.25f;
    public const float CenterMergeDurationTimeDelta = 1f / 30f;
    public const float CenterMergeDurationTimeMin = 0.18333334f;
    public const float MergingDelayUptimeMax = 1f / 12f;
    public const float MergingDelayUptimeDelta = 1f / 30f;
    public const float MergingDelayUptimeMin = 1f / 60f;
    public const float MergingUpSpeedMin = -140f;
    public const float MergingUpDeltaSpeed = -20f;
    public const float MergingUpSpeedMax = -180f;

    /// <summary>The pacing of a turn's first merge: the slowest.</summary>
    public static MergePacing Start => new(CenterMergeDurationTimeMax, MergingDelayUptimeMax, MergingUpSpeedMin);

    /// <summary>The pacing of the merge after this one: each timing a step quicker, none past its floor.</summary>
    public MergePacing Next() => new(
        MathF.Max(CenterMergeDurationTimeMin, CenterMergeDurationTime - CenterMergeDurationTimeDelta),
        MathF.Max(MergingDelayUptimeMin, MergingDelayUptime - MergingDelayUptimeDelta),
        MathF.Max(MergingUpSpeedMax, MergingUpSpeed + MergingUpDeltaSpeed));
}
