/*
 * Checks the shipped sounds against both the game's keys and its tables. Keys feeds the per-file
 * test, which parses each file with WavFile and tests format, length, loudness and quiet ends; it
 * is also compared with the sound table. Other tests limit the total size, require combo pitches
 * to rise by way of EstimatePitch, and confirm that the parser refuses a cut file.
 */
namespace Tern.Game.Tests.Content;

public sealed class SoundFileTests
{
    /// <summary>Every key the game plays, plus the click the buttons are configured with.</summary>
    public static TheoryData<string> Keys { get; } = new(
        "block_down", "hammer", "hammer_button_select", "get_1024", "new_record_game", "new_record_over", "cup",
        "revive_ani", "revive_lightwave", "coin_in", "coin_consume", "coin_scroll", "button_click",
        "combo_1", "combo_2", "combo_3", "combo_4", "combo_5", "combo_6", "combo_7", "combo_8", "combo_9");

    [Theory]
    [MemberData(nameof(Keys))]
    public void Every_key_ships_as_audible_mono_16_bit_pcm(string key)
    {
        var path = ContentFolder.PathOf("Audios", key + ".wav");
        Assert.True(File.Exists(path), "missing " + path);

        var wav = WavFile.Parse(File.ReadAllBytes(path));

        Assert.Equal(1, wav.Format);
        Assert.Equal(1, wav.Channels);
        Assert.Equal(44100, wav.SampleRate);
        Assert.Equal(16, wav.BitsPerSample);
        // Short effects: long enough to hear, short enough that overlapping plays stay clean.
        var seconds = (double)wav.Samples.Length / wav.SampleRate;
        // Samples divided by rate gives seconds only because the file was shown to be mono above.
        // At 44100 Hz the upper limit is 66150 samples.
        Assert.InRange(seconds, 0.03, 1.5);
        var peak = 0;
        foreach (var s in wav.Samples)
        {
            // Widened to int first, because the absolute value of -32768 does not fit in a short
            // and would throw.
            peak = Math.Max(peak, Math.Abs((int)s));
        }

        Assert.True(peak > short.MaxValue / 4, $"{key} peaks at {peak}, too quiet to hear in play");
        // Starting and ending near zero is what keeps a sound from clicking when it starts or is cut.
        Assert.InRange(Math.Abs((int)wav.Samples[0]), 0, 64);
        Assert.InRange(Math.Abs((int)wav.Samples[^1]), 0, 64);
    }

    [Fact]
    public void Every_row_of_the_sound_table_and_every_combo_sound_has_its_file()
    {
        var sound = Tools.LoadCSV("sound", File.ReadAllText(ContentFolder.PathOf("Tables", "DataCommon", "sound.csv")))!;
        // The first row holds the headings, so columns are found by name and may move; a missing
        // heading gives -1 and the row lookup then throws.
        var key = Array.IndexOf(sound[0], "key");
        var name = Array.IndexOf(sound[0], "name");
        var keys = new HashSet<string>();
        foreach (var row in sound[1..])
        {
            keys.Add(row[key]);
            Assert.True(File.Exists(ContentFolder.PathOf("Audios", row[name] + ".wav")), $"no Audios/{row[name]}.wav for {row[key]}");
        }

        foreach (var expected in Keys)
        {
            // The reverse check: a key listed above must also have a row in the table, not just a
            // file.
            Assert.Contains(expected, keys);
        }

        var combo = Tools.LoadCSV("Combo", File.ReadAllText(ContentFolder.PathOf("Tables", "DataCommon", "Combo.csv")))!;
        var rewarded = Array.IndexOf(combo[0], "rewardedSound");
        foreach (var row in combo[1..])
        {
            Assert.Contains(row[rewarded], keys);
        }
    }

    [Fact]
    public void Shipped_sounds_stay_small()
    {
        var total = new DirectoryInfo(ContentFolder.PathOf("Audios")).GetFiles("*.wav").Sum(f => f.Length);
        // The lower bound of 1 byte makes an empty folder fail; the upper one is 819200 bytes.
        Assert.InRange(total, 1, 800 * 1024);
    }

    [Fact]
    public void Each_merge_of_a_chain_sounds_higher_than_the_last()
    {
        var previous = 0.0;
        for (var step = 1; step <= 9; step++)
        {
            var wav = WavFile.Parse(File.ReadAllBytes(ContentFolder.PathOf("Audios", $"combo_{step}.wav")));
            // Listens from 30 to 90 ms, past the start of the sound.
            var pitch = EstimatePitch(wav.Samples, wav.SampleRate, from: 0.03, to: 0.09);
            // Asks for a rise of over 3%, where a semitone is about 6%. A pitch of 0, meaning none
            // was found, fails even at the first step.
            Assert.True(pitch > previous * 1.03, $"combo_{step} at {pitch:F0} Hz is not above {previous:F0} Hz");
            previous = pitch;
        }
    }

    [Fact]
    public void A_truncated_file_is_rejected()
    {
        var bytes = File.ReadAllBytes(ContentFolder.PathOf("Audios", "block_down.wav"));
        // Half the bytes no longer match the length stated in the RIFF header.
        Assert.Throws<InvalidDataException>(() => WavFile.Parse(bytes[..(bytes.Length / 2)]));
    }

    /// <summary>
    /// Autocorrelation pitch over a window: the shortest lag whose correlation comes close to the best
    /// one, which picks the fundamental rather than one of its multiples.
    /// </summary>
    private static double EstimatePitch(short[] samples, int rate, double from, double to)
    {
        var start = (int)(from * rate);
        var end = Math.Min(samples.Length, (int)(to * rate));
        // The lags bound the pitches that can be found, roughly 150 to 2500 Hz: 17 to 294 samples
        // at 44100 Hz.
        var minLag = rate / 2500;
        var maxLag = rate / 150;
        var scores = new double[maxLag + 1];
        var best = double.MinValue;
        for (var lag = minLag; lag <= maxLag; lag++)
        {
            double sum = 0, energy = 0;
            for (var i = start; i + lag < end; i++)
            {
                sum += samples[i] * (double)samples[i + lag];
                energy += samples[i] * (double)samples[i];
            }

            // Longer lags leave fewer pairs to sum, so each score is divided by the energy of the
            // samples it used. Silence scores 0.
            scores[lag] = energy > 0 ? sum / energy : 0;
            best = Math.Max(best, scores[lag]);
        }

        for (var lag = minLag + 1; lag < maxLag; lag++)
        {
            // A 441 Hz tone peaks at lags 100 and 200; scanning upwards stops at 100 and returns
            // 441. Both neighbours are needed, so the end lags are left out.
            if (scores[lag] >= 0.85 * best && scores[lag] >= scores[lag - 1] && scores[lag] >= scores[lag + 1])
            {
                return (double)rate / lag;
            }
        }

        return 0;
    }
}
