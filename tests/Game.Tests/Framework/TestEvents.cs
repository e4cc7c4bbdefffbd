/*
 * Supplies the ping event and a receiver that journals it as name and tag, for example "a:1".
 * Tests compare these strings to see who handled which event, and in what order.
 */
using GameZRFramework.Event;

namespace Tern.Game.Tests.Framework;

public sealed class PingEventArgs : GameEventArgs
{
    public static readonly int EventID = typeof(PingEventArgs).GetHashCode();

    public PingEventArgs(string tag) => Tag = tag;

    public string Tag { get; }

    public override int eventId => EventID;
}

public sealed class Receiver
{
    public Receiver(List<string> journal, string name)
    {
        Journal = journal;
        Name = name;
    }

    public List<string> Journal { get; }

    public string Name { get; }

    /// <summary>
    /// An instance method, so delegates made from two receivers differ by target.
    /// </summary>
    public void OnPing(object? sender, GameEventArgs e) => Journal.Add(Name + ":" + ((PingEventArgs)e).Tag);
}
