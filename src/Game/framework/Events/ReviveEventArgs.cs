using GameZRFramework.Event;

namespace Tern;

/// <summary>The revive screen closed after its revive animation.</summary>
public sealed class ReviveEventArgs : GameEventArgs
{
    public static readonly int EventID = typeof(ReviveEventArgs).GetHashCode();

    public ReviveEventArgs(EnumUIType uiType) => UiType = uiType;

    /// <summary>The screen that raised the event; <see cref="EnumUIType.None"/> when none did.</summary>
    public EnumUIType UiType { get; }

    public override int eventId => EventID;
}
