using Tern.Engine;

namespace Tern.Game.Tests.Sound;

/// <summary>
/// A headless game with the sound table loaded (the shipped one, or one written over it) and the
/// sound manager through its first frame; the silent backend tells what would have sounded.
/// </summary>
internal sealed class SoundWorld : GameWorld
{
    public SoundWorld(string? soundTable = null, Action? beforeStart = null)
    {
        if (soundTable is not null)
        {
            WriteOverlayTable("Data/DataCommon/sound.txt", soundTable);
        }

        LoadTables("the sound table", 10, SoundDataControl.Instance.InitData);
        beforeStart?.Invoke();
        Sound = SoundManager.Instance;
        Host.Step();
        Lines.Clear();
    }

    public SoundManager Sound { get; }

    public SilentAudioBackend Backend => Audio;
}
