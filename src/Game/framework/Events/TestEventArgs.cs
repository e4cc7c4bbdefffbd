using GameZRFramework.Event;
using Tern.Engine;

namespace Tern;

/// <summary>The demo record: a name and a colour for objects that rename or recolour themselves.</summary>
public sealed class TestEventArgs : GameEventArgs
{
    public static readonly int EventID = typeof(TestEventArgs).GetHashCode();

    public TestEventArgs(string name, Color imageColor)
    {
        Name = name;
        ImageColor = imageColor;
    }

    public string Name { get; }

    public Color ImageColor { get; }

    public override int eventId => EventID;
}
