using GameZRFramework.Event;

namespace Tern;

/// <summary>Play should go on: the play controller shows its tap-to-continue prompt.</summary>
public sealed class ContinueGameEventArgs : GameEventArgs
{
    public static readonly int EventID = typeof(ContinueGameEventArgs).GetHashCode();

    public ContinueGameEventArgs(EnumUIType uiType) => UiType = uiType;

    /// <summary>The screen that raised the event; <see cref="EnumUIType.None"/> when none did.</summary>
    public EnumUIType UiType { get; }

    public override int eventId => EventID;
}
