using System.Text;

namespace GameZRFramework;

/// <summary>
/// The text builder <see cref="ZRUtility"/> formats into, one per game context. A context lives on
/// one thread, so this is the per-thread builder the framework wants without any static state.
/// </summary>
public sealed class ZRUtilityTextCache
{
    public const int InitialCapacity = 1024;

    public StringBuilder Builder { get; } = new(InitialCapacity);
}
