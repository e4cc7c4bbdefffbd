using Tern.Engine;

namespace Tern;

/// <summary>What a coin pack row of the shop is made of; <see cref="ShopItemTemplate"/> builds it.</summary>
public sealed class ShopItemParts
{
    /// <summary>The row itself: the shop places it by its local Y.</summary>
    public required RectTransform Root { get; init; }

    /// <summary>The row's background; every second row is tinted with the shop's row colour.</summary>
    public required Image Background { get; init; }

    /// <summary>The pack's picture.</summary>
    public required Image GoldIcon { get; init; }

    /// <summary>Buys the pack.</summary>
    public required Button Button { get; init; }

    /// <summary>The coins of the pack, in plain digits.</summary>
    public required Text GoldName { get; init; }

    public required Text Price { get; init; }

    /// <summary>The sparkle over the row; shown with the row.</summary>
    public required ParticleEmitter Particles { get; init; }

    /// <summary>The size label of the large items ("Mega Pack"); null on a normal row.</summary>
    public Text? TypeDescription { get; init; }
}
