using Tern.Engine;

namespace GameZRFramework.Tests;

/// <summary>What the probe modules of the current context did, in order.</summary>
public sealed class ModuleJournal
{
    public static ModuleJournal Current => GameContext.Current.GetSingleton(static () => new ModuleJournal());

    public List<string> Lines { get; } = new();
}
