using GameZRFramework.Event;

namespace Tern;

/// <summary>A record or trophy screen closed; the play controller may ask for a rating.</summary>
public sealed class RatingEventArgs : GameEventArgs
{
    public static readonly int EventID = typeof(RatingEventArgs).GetHashCode();

    public RatingEventArgs(EnumUIType uiType) => UiType = uiType;

    /// <summary>The screen that raised the event; <see cref="EnumUIType.None"/> when none did.</summary>
    public EnumUIType UiType { get; }

    public override int eventId => EventID;
}
