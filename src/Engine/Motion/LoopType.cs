namespace Tern.Engine;

/// <summary>How a looping tween starts its next round.</summary>
public enum LoopType
{
    /// <summary>Every round plays from the start value to the end value again.</summary>
    Restart,

    /// <summary>Odd rounds play backwards, so the value swings to and fro.</summary>
    Yoyo,
}
