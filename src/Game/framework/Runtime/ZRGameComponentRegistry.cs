using GameZRFramework;

namespace KilnZRFramework.Runtime;

/// <summary>The framework components of one game context.</summary>
public sealed class ZRGameComponentRegistry
{
    public ZRFrameworkLinkedList<ZRBaseComponent> Components { get; } = new();
}
