using Tern.Engine;

namespace Tern;

/// <summary>
/// Plays the game's short sounds by key. The sound table maps a key to a clip; the clip is loaded
/// once through the resource manager and played on the first effect source that is free, a new
/// source being added only when every one is busy. The stored sound setting silences everything; a
/// change of it is applied in the frame after it was made, last in the frame. The desktop has no
/// low-latency player, so keys marked for no delay play like the others.
/// </summary>
public sealed class SoundManager : SingletonMono<SoundManager>
{
    private const string Prefix = "[SoundManager] ";

    /// <summary>One clip's address and the callbacks that play it, made once so a play allocates nothing.</summary>
    private readonly Dictionary<string, ClipPlayer> _players = new(StringComparer.Ordinal);

    /// <summary>The background source; no music is played, but it follows the sound setting.</summary>
    public AudioSource bg_audio { get; private set; } = null!;

    /// <summary>Holder of the effect sources.</summary>
    public GameObject effect_audio_go { get; private set; } = null!;

    /// <summary>The effect sources, made on demand.</summary>
    public List<AudioSource> effect_audio_list { get; } = new();

    /// <summary>
    /// Plays <paramref name="audioKey"/>: nothing with the setting off; an unknown or switched-off key
    /// is logged; otherwise the clip plays once it has arrived (at once when loaded before).
    /// </summary>
    public void PlayEffectAsync(string audioKey, bool isLoop = false)
    {
        if (Const.Setting_Sound == 0)
        {
            return;
        }

        var row = SoundDataControl.Instance.GetData(audioKey);
        if (row is null)
        {
            Log.Error("Error: There is no key(" + audioKey + ") in sound.csv");
            return;
        }

        if (row.isOpen == 0)
        {
            Log.Info(Prefix + "Audio isn't open.AudioKey:" + audioKey);
            return;
        }

        if (!_players.TryGetValue(row.name, out var player))
        {
            player = new ClipPlayer(this, "Audios/" + row.name);
            _players[row.name] = player;
        }

        // A clip that has arrived once is played straight away: asking the resource manager again
        // would give the same clip but cost an allocation on every merge sound.
        if (player.Clip is not null)
        {
            Play(player.Clip, isLoop);
            return;
        }

        ResManager.Instance.LoadAudioEffect(player.Address, isLoop ? player.PlayLooped : player.PlayOnce);
    }

    /// <summary>Stops every effect source whose clip has this name.</summary>
    public void StopEffect(string clipName)
    {
        for (var i = 0; i < effect_audio_list.Count; i++)
        {
            var source = effect_audio_list[i];
            if (source.Clip is not null && source.Clip.Name == clipName)
            {
                source.Stop();
            }
        }
    }

    /// <summary>The stored sound setting (1 on, 0 off; 1 when never stored).</summary>
    public int GetSoundSet() => PPSave.Instance.GetIntValue(Const.PPS_SoundSwitch, 1);

    /// <summary>Changes the sound setting and stores it; the change takes effect next frame.</summary>
    public void SoundSet(int value)
    {
        Const.Setting_Sound = value;
        PPSave.Instance.SetIntValue(Const.PPS_SoundSwitch, value);
    }

    protected override void Awake()
    {
        base.Awake();
        UpdateOrder = FrameOrder.Sound;
        var bg = new GameObject("bg_audio", GameObject);
        bg_audio = bg.AddComponent<AudioSource>();
        bg_audio.Loop = true;
        effect_audio_go = new GameObject("effect_audio_go", GameObject);
    }

    protected override void Start()
    {
        // The stored setting, whatever it is, is applied by this first frame's update.
        Const.isUpdateSetSound = true;
        SoundSet(GetSoundSet());
    }

    protected override void Update() => ApplySetting();

    private static Logger Log => GameContext.Current.Log;

    private void ApplySetting()
    {
        if (!Const.isUpdateSetSound)
        {
            return;
        }

        var on = Const.Setting_Sound != 0;
        bg_audio.GameObject.SetActive(on);
        effect_audio_go.SetActive(on);
        for (var i = 0; i < effect_audio_list.Count; i++)
        {
            effect_audio_list[i].Stop();
        }

        Const.isUpdateSetSound = false;
    }

    private void Play(AudioClip? clip, bool isLoop)
    {
        if (clip is null || IsDestroyed)
        {
            return;
        }

        AudioSource? free = null;
        for (var i = 0; i < effect_audio_list.Count; i++)
        {
            if (!effect_audio_list[i].IsPlaying)
            {
                free = effect_audio_list[i];
                break;
            }
        }

        if (free is null)
        {
            free = effect_audio_go.AddComponent<AudioSource>();
            effect_audio_list.Add(free);
        }

        free.Clip = clip;
        free.Loop = isLoop;
        free.Play();
    }

    private sealed class ClipPlayer
    {
        public ClipPlayer(SoundManager owner, string address)
        {
            Address = address;
            PlayOnce = clip => owner.Play(Keep(clip), false);
            PlayLooped = clip => owner.Play(Keep(clip), true);
        }

        public string Address { get; }

        /// <summary>The clip once it has arrived; null before, or when it failed to load.</summary>
        public AudioClip? Clip { get; private set; }

        public Action<AudioClip?> PlayOnce { get; }

        public Action<AudioClip?> PlayLooped { get; }

        private AudioClip? Keep(AudioClip? clip)
        {
            Clip ??= clip;
            return clip;
        }
    }
}
