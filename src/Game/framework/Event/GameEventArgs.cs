namespace GameZRFramework.Event;

/// <summary>
/// A game event. Each concrete record class has a class-wide <c>EventID</c>, taken from the identity
/// of the class when it is first used; ids differ per class within one run and are never stored or
/// sent anywhere, so code always names an event by its record class.
/// </summary>
public abstract class GameEventArgs : ZRFrameworkEventArgs
{
    public abstract int eventId { get; }
}
