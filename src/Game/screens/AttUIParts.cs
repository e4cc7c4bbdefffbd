using Tern.Engine;

namespace Tern;

/// <summary>What <see cref="AttUITemplate"/> builds for the tracking-permission overlay's behaviour.</summary>
public sealed class AttUIParts
{
    /// <summary>The overlay placed under the system's prompt.</summary>
    public required RectTransform Attalert { get; init; }
}
