/*
 * Checks playback without a sound device and the length read from a WAV header. HeadlessHost
 * supplies the context and moves time on by steps, so a silent voice ends after its clip's length
 * in game time and the tests never wait. DeadDevice stands for hardware that failed to open.
 */
namespace Tern.Engine.Tests.Hosting;

public sealed class AudioTests
{
    private sealed class DeadDevice : IAudioBackend
    {
        public bool Disposed { get; private set; }
        public bool IsAvailable => false;
        /// <summary>
        /// Throwing here makes the test fail if a sound is still sent to the device after the
        /// fallback.
        /// </summary>
        public int Play(AudioClip clip, float volume, bool loop) => throw new InvalidOperationException("no device");
        public void Stop(int voice) { }
        public void SetVolume(int voice, float volume) { }
        public bool IsPlaying(int voice) => false;
        public void Dispose() => Disposed = true;
    }

    [Fact]
    public void A_device_that_did_not_open_falls_back_to_silence_and_says_so_once()
    {
        using var host = new HeadlessHost();
        var warnings = new List<string>();
        host.Context.Log.Sink = (level, line) =>
        {
            if (level == Logger.Level.Warning)
            {
                warnings.Add(line);
            }
        };
        var dead = new DeadDevice();
        host.Context.Audio.UseBackend(dead);
        // Asking for no backend at all is a silent choice too, yet it must not add a second
        // warning.
        host.Context.Audio.UseBackend(null);
        Assert.True(host.Context.Audio.IsSilent);
        Assert.True(dead.Disposed);
        Assert.Single(warnings);
        Assert.StartsWith("[Audio]", warnings[0], StringComparison.Ordinal);

        var source = new GameObject("sfx").AddComponent<AudioSource>();
        source.Clip = AudioClip.FromSamples("pop", new short[4410], 44100);
        source.Play();
        Assert.True(source.IsPlaying);
    }

    [Fact]
    public void Silent_voices_last_their_clip_length_loops_last_until_stopped()
    {
        using var host = new HeadlessHost();
        var backend = (SilentAudioBackend)host.Context.Audio.Backend;
        var source = new GameObject("sfx").AddComponent<AudioSource>();
        // 4410 samples at 44100 per second last 0.1 s, so the voice is alive after 0.05 s and over
        // after 0.15 s.
        source.Clip = AudioClip.FromSamples("pop", new short[4410], 44100);
        source.Play();
        host.StepSeconds(0.05f);
        Assert.True(source.IsPlaying);
        host.StepSeconds(0.1f);
        Assert.False(source.IsPlaying);

        source.Loop = true;
        source.Play();
        // One second is ten times the clip's length, so only looping can keep the source playing.
        host.StepSeconds(1f);
        Assert.True(source.IsPlaying);
        source.GameObject.SetActive(false);
        Assert.False(source.IsPlaying);

        // An inactive source stays quiet, one-shots included.
        source.PlayOneShot(source.Clip);
        // The two entries come from the two Play calls; a one-shot from the inactive source would
        // have added a third.
        Assert.Equal(new[] { "pop", "pop" }, backend.History);
    }

    [Fact]
    public void Wav_header_gives_the_clip_length()
    {
        var path = Path.Combine(Path.GetTempPath(), $"tern-{Guid.NewGuid():N}.wav");
        try
        {
            using (var w = new BinaryWriter(File.Create(path)))
            {
                const int rate = 8000, channels = 1, dataBytes = 8000;
                // The u8 literals write bare bytes, whereas BinaryWriter puts a length before a
                // string and would break the header.
                w.Write("RIFF"u8);
                w.Write(36 + dataBytes);
                w.Write("WAVE"u8);
                w.Write("fmt "u8);
                w.Write(16);
                w.Write((short)1);
                w.Write((short)channels);
                w.Write(rate);
                w.Write(rate * 2);
                w.Write((short)2);
                w.Write((short)16);
                w.Write("data"u8);
                w.Write(dataBytes);
                w.Write(new byte[dataBytes]);
            }

            var clip = AudioClip.FromFile("tone", path);
            // 8000 data bytes at 2 bytes per mono sample are 4000 samples, which at 8000 per
            // second last 0.5 s.
            Assert.Equal(0.5f, clip.Length, 4);
            Assert.Equal(8000, clip.SampleRate);
        }
        finally
        {
            File.Delete(path);
        }
    }
}
