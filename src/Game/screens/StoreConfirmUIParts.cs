using Tern.Engine;

namespace Tern;

/// <summary>What <see cref="StoreConfirmUITemplate"/> builds for the store's purchase dialog.</summary>
public sealed class StoreConfirmUIParts
{
    /// <summary>The dialog's card, which grows in on opening and shrinks away on closing.</summary>
    public required RectTransform Panel { get; init; }

    /// <summary>The pack's picture.</summary>
    public required Image PackIcon { get; init; }

    /// <summary>The product's name as the store gives it.</summary>
    public required Text ProductName { get; init; }

    /// <summary>The coins the pack brings.</summary>
    public required Text Coins { get; init; }

    /// <summary>Pays; its label carries the price.</summary>
    public required Button Confirm { get; init; }

    public required Text Price { get; init; }

    public required Button Cancel { get; init; }

    public required CommonAtlasSprites Sprites { get; init; }
}
