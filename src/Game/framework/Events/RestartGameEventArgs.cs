using GameZRFramework.Event;

namespace Tern;

/// <summary>Start a new game from the pause or statistics screen.</summary>
public sealed class RestartGameEventArgs : GameEventArgs
{
    public static readonly int EventID = typeof(RestartGameEventArgs).GetHashCode();

    public RestartGameEventArgs(EnumUIType uiType) => UiType = uiType;

    /// <summary>The screen that raised the event; <see cref="EnumUIType.None"/> when none did.</summary>
    public EnumUIType UiType { get; }

    public override int eventId => EventID;
}
