namespace Tern;

/// <summary>
/// The menu's class-wide notification that a menu has been set up, kept in the game context so two
/// games in one process never hear each other's menus.
/// </summary>
public sealed class MenuUIInstantiation
{
    public event Action? OnInstantiatedEvent;

    internal void Raise() => OnInstantiatedEvent?.Invoke();
}
