using Tern.Engine;

namespace Tern.Game.Tests.Framework;

/// <summary>Fires one ping per frame from an ordinary component update.</summary>
public sealed class Firer : Component
{
    public List<string> Journal { get; set; } = new();

    protected override void Update()
    {
        var frame = GameContext.Current.Clock.FrameCount;
        Journal.Add("update " + frame);
        KilnZRFramework.Runtime.ZRGameEntry.EventComponent!.Fire(this, new PingEventArgs(frame.ToString(System.Globalization.CultureInfo.InvariantCulture)));
    }
}
