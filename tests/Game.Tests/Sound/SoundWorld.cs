using Tern.Engine;

namespace Tern.Game.Tests.Sound;

/// <summary>
/// A headless game with the sound table loaded (the shipped one, or one written over it) and the
/// sound manager through its first frame; the silent backend tells what would have sounded.
/// </summary>
internal sealed class SoundWorld : IDisposable
{
    public SoundWorld(string? soundTable = null, Action? beforeStart = null)
    {
        Host = new HeadlessHost();
        Host.Context.Log.Sink = (level, line) => Lines.Add((level, line));
        if (soundTable is not null)
        {
            var path = Path.Combine(Host.DataFolder, "overlay", "Data", "DataCommon", "sound.txt");
            Directory.CreateDirectory(Path.GetDirectoryName(path)!);
            File.WriteAllBytes(path, ZRAESUtil.AESEncryptString2FullData(soundTable, TableKey.Instance.Key!));
        }

        var loaded = false;
        SoundDataControl.Instance.InitData(_ => loaded = true);
        Host.StepUntil(() => loaded, 10, "the sound table");
        beforeStart?.Invoke();
        Sound = SoundManager.Instance;
        Host.Step();
        Lines.Clear();
    }

    public HeadlessHost Host { get; }

    public SoundManager Sound { get; }

    public SilentAudioBackend Backend => (SilentAudioBackend)Host.Context.Audio.Backend;

    public List<(Logger.Level Level, string Line)> Lines { get; } = new();

    public void Dispose() => Host.Dispose();
}
