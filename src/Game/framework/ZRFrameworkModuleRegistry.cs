namespace GameZRFramework;

/// <summary>The modules of one game context, kept ordered by priority (highest first).</summary>
public sealed class ZRFrameworkModuleRegistry
{
    public ZRFrameworkLinkedList<ZRFrameworkModule> Modules { get; } = new();
}
