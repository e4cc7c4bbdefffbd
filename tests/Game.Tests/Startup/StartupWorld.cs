using Tern.Engine;

namespace Tern.Game.Tests.Startup;

/// <summary>A game booted under the headless host with every log line kept and the frame each came in.</summary>
internal sealed class StartupWorld : IDisposable
{
    public StartupWorld(string? dataFolder = null, IConsentGate? gate = null, Action<HeadlessHost>? beforeBoot = null)
    {
        Host = new HeadlessHost(dataFolder, seed: 3);
        Host.Context.Log.Sink = (_, line) => Lines.Add((Host.FrameCount, line));
        if (gate is not null)
        {
            Host.Context.SetSingleton(gate);
        }

        beforeBoot?.Invoke(Host);
        TernApp.Boot(Host.Context);
    }

    public HeadlessHost Host { get; }

    public List<(int Frame, string Line)> Lines { get; } = new();

    public InitLoadManager Loading => InitLoadManager.Instance;

    /// <summary>The frame of the first line that contains <paramref name="text"/>, or -1.</summary>
    public int FrameOf(string text) => Lines.FindIndex(l => l.Line.Contains(text, StringComparison.Ordinal)) is var i and >= 0 ? Lines[i].Frame : -1;

    /// <summary>The index among the lines of the first that contains <paramref name="text"/>, or -1.</summary>
    public int IndexOf(string text) => Lines.FindIndex(l => l.Line.Contains(text, StringComparison.Ordinal));

    public int Count(string text) => Lines.Count(l => l.Line.Contains(text, StringComparison.Ordinal));

    public void Dispose() => Host.Dispose();
}
