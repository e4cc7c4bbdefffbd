using GameZRFramework.Event;

namespace Tern;

/// <summary>The statistics screen opens: the play screen moves its board away.</summary>
public sealed class HideBoardAreaEventArgs : GameEventArgs
{
    public static readonly int EventID = typeof(HideBoardAreaEventArgs).GetHashCode();

    public override int eventId => EventID;
}
