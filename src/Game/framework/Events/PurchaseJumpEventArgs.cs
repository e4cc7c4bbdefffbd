using GameZRFramework.Event;

namespace Tern;

/// <summary>The shop closed back to play.</summary>
public sealed class PurchaseJumpEventArgs : GameEventArgs
{
    public static readonly int EventID = typeof(PurchaseJumpEventArgs).GetHashCode();

    public override int eventId => EventID;
}
