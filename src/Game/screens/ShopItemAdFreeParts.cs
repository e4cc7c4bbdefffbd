using Tern.Engine;

namespace Tern;

/// <summary>What the free-coins item has beyond a pack row; <see cref="ShopItemTemplate"/> builds it.</summary>
public sealed class ShopItemAdFreeParts
{
    /// <summary>Shows, hides and shuts the whole item off from taps.</summary>
    public required CanvasGroup Group { get; init; }

    /// <summary>Shown while the coins can be had: the watch button.</summary>
    public required GameObject FreeObject { get; init; }

    /// <summary>Shown during the cool-down: the time left and its bar.</summary>
    public required GameObject DownTimeObject { get; init; }

    /// <summary>The part of the cool-down still to run, as a filled bar.</summary>
    public required Image Slider { get; init; }

    /// <summary>The time left, "hh:mm:ss".</summary>
    public required Text DownTime { get; init; }
}
