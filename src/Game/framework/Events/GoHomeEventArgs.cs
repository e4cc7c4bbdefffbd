using GameZRFramework.Event;

namespace Tern;

/// <summary>Leave play for the menu.</summary>
public sealed class GoHomeEventArgs : GameEventArgs
{
    public static readonly int EventID = typeof(GoHomeEventArgs).GetHashCode();

    public GoHomeEventArgs(EnumUIType uiType) => UiType = uiType;

    /// <summary>The screen that raised the event; <see cref="EnumUIType.None"/> when none did.</summary>
    public EnumUIType UiType { get; }

    public override int eventId => EventID;
}
