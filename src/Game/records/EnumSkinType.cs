/*
 * Defines a single skin type.
 */
namespace Tern;

public enum EnumSkinType
{
    /// <summary>
    /// Being zero, it is what an unset field holds.
    /// </summary>
    Normal = 0,
}
