using GameZRFramework.Event;

namespace Tern;

/// <summary>The revive screen was set up: the game-over analytics are due.</summary>
public sealed class GameOverEventArgs : GameEventArgs
{
    public static readonly int EventID = typeof(GameOverEventArgs).GetHashCode();

    public override int eventId => EventID;
}
