namespace Tern;

/// <summary>A unit of the simulated network: its record and its pending load.</summary>
public sealed class ZRAdSimulatedUnit
{
    public ZRAdSimulatedUnit(ZRAdData data) => Data = data;

    public ZRAdData Data { get; }

    /// <summary>Seconds until the pending load ends; negative when none is pending.</summary>
    public float LoadRemaining { get; set; } = -1f;
}
