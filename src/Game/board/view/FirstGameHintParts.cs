using Tern.Engine;

namespace Tern;

/// <summary>What the play screen's template builds for <see cref="FirstGameHint"/>.</summary>
public sealed class FirstGameHintParts
{
    /// <summary>Fades the whole hint in and out.</summary>
    public required CanvasGroup Group { get; init; }

    /// <summary>The touch point that sweeps over the columns and presses down, as a finger aims and shoots.</summary>
    public required RectTransform Finger { get; init; }

    /// <summary>The ring that swells round the touch point as it presses.</summary>
    public required Image Ring { get; init; }

    public required Text Caption { get; init; }
}
