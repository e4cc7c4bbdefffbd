using System.Numerics;

namespace Tern.Engine;

/// <summary>The pointer as one event sees it. One instance is reused for every event; do not keep it.</summary>
public sealed class PointerEventData
{
    /// <summary>Screen position (design units, origin top-left, Y down).</summary>
    public Vector2 Position { get; internal set; }

    /// <summary>Where the current press began.</summary>
    public Vector2 PressPosition { get; internal set; }

    /// <summary>Movement since the previous frame.</summary>
    public Vector2 Delta { get; internal set; }

    /// <summary>The graphic hit when the event was raised, or null.</summary>
    public Graphic? Hit { get; internal set; }

    /// <summary>The object that received the press.</summary>
    public GameObject? PressTarget { get; internal set; }

    public bool Dragging { get; internal set; }

    /// <summary>Seconds (unscaled) since the game started when the press began.</summary>
    public double PressTime { get; internal set; }
}
