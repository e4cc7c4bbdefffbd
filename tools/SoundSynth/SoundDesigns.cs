namespace Tern.SoundSynth;

/// <summary>
/// Every sound the game plays, designed for its moment. Lengths are kept short on purpose: effects
/// overlap in quick play, and the whole set ships with the game.
/// </summary>
public static class SoundDesigns
{
    /// <summary>Steps of a major scale: each merge of a chain sounds one step higher than the last.</summary>
    private static readonly int[] ComboSteps = [0, 2, 4, 5, 7, 9, 11, 12, 14];

    public static IReadOnlyList<SoundDesign> All { get; } = BuildAll();

    private static SoundDesign[] BuildAll()
    {
        var list = new List<SoundDesign>
        {
            new("block_down", BlockDown),
            new("hammer", Hammer),
            new("hammer_button_select", HammerButtonSelect),
            new("get_1024", Get1024),
            new("new_record_game", NewRecordGame),
            new("new_record_over", NewRecordOver),
            new("cup", Cup),
            new("revive_ani", ReviveAni),
            new("revive_lightwave", ReviveLightwave),
            new("coin_in", CoinIn),
            new("coin_consume", CoinConsume),
            new("coin_scroll", CoinScroll),
            new("button_click", ButtonClick),
        };
        for (var step = 1; step <= ComboSteps.Length; step++)
        {
            var n = step;
            list.Add(new SoundDesign("combo_" + n, () => Combo(n)));
        }

        return [.. list];
    }

    /// <summary>Equal-tempered pitch of a MIDI note number (69 = A 440 Hz).</summary>
    private static double Note(int midi) => 440.0 * Math.Pow(2, (midi - 69) / 12.0);

    /// <summary>Exponential glide from one pitch to another with the given time constant.</summary>
    private static Func<double, double> Glide(double from, double to, double tau) =>
        t => to + ((from - to) * Math.Exp(-t / tau));

    // A shot block meeting the column: a short low thud with a soft click on top for definition.
    private static SoundBuffer BlockDown()
    {
        var b = new SoundBuffer(0.14);
        b.AddTone(0, Envelope.Percussive(0.045, 0.14), Waveform.Sine, Glide(170, 55, 0.03), 1.0);
        b.AddLowNoise(0, Envelope.Percussive(0.018, 0.06), 900, 0.9, 11);
        b.AddHighNoise(0, Envelope.Percussive(0.003, 0.02), 3000, 0.25, 12);
        b.Master(0.8);
        return b;
    }

    // The hammer coming down on a block: a heavy low impact, a crack, a short metallic ring, then crumbs.
    private static SoundBuffer Hammer()
    {
        var b = new SoundBuffer(0.35);
        b.AddTone(0, Envelope.Percussive(0.08, 0.3), Waveform.Sine, Glide(130, 42, 0.04), 1.0);
        b.AddLowNoise(0, Envelope.Percussive(0.05, 0.2), 1400, 1.2, 21);
        b.AddHighNoise(0, Envelope.Percussive(0.012, 0.06), 2500, 0.7, 22);
        b.AddBell(0.002, 740, 0.12, 0.22, 0.3);
        b.AddBell(0.002, 1130, 0.07, 0.12, 0.2);
        double[] crumbs = [0.07, 0.11, 0.16, 0.2];
        for (var i = 0; i < crumbs.Length; i++)
        {
            var centre = 1800 + (i * 500);
            b.AddBandNoise(crumbs[i], Envelope.Percussive(0.01, 0.04), _ => centre, 3, 0.35 - (i * 0.06),
                (ulong)(23 + i));
        }

        b.Master(0.9);
        return b;
    }

    // Picking up the hammer: a bright two-step rise with a little metallic "shing".
    private static SoundBuffer HammerButtonSelect()
    {
        var b = new SoundBuffer(0.16);
        b.AddTone(0, new Envelope(0.003, 0.03, 0.02, 0.07), Waveform.Square, Note(79), 0.35, lowPass: 3000);
        b.AddTone(0.055, new Envelope(0.003, 0.02, 0.035, 0.1), Waveform.Square, Note(86), 0.35, lowPass: 3500);
        b.AddBandNoise(0.05, Envelope.Percussive(0.04, 0.11), Glide(5000, 7500, 0.05), 6, 0.5, 31);
        b.Master(0.7);
        return b;
    }

    // A new record block: a rising bell arpeggio that lands on a bright chord with sparkle above it.
    private static SoundBuffer Get1024()
    {
        var b = new SoundBuffer(0.6);
        int[] arpeggio = [72, 76, 79, 84];
        for (var i = 0; i < arpeggio.Length; i++)
        {
            b.AddBell(i * 0.06, Note(arpeggio[i]), 0.16, 0.5, 0.5);
        }

        b.AddTone(0.24, new Envelope(0.01, 0.08, 0.12, 0.36), Waveform.Triangle, Note(84), 0.3);
        b.AddTone(0.24, new Envelope(0.01, 0.08, 0.12, 0.36), Waveform.Triangle, Note(88), 0.22);
        b.AddBell(0.3, Note(96), 0.08, 0.18, 0.25);
        b.AddBell(0.36, Note(103), 0.07, 0.14, 0.2);
        b.Echo(0.09, 0.28);
        b.Master(0.85);
        return b;
    }

    // Best score beaten mid-game: a quick upbeat "ta-da" that does not stop play.
    private static SoundBuffer NewRecordGame()
    {
        var b = new SoundBuffer(0.45);
        int[] notes = [79, 86, 91];
        for (var i = 0; i < notes.Length; i++)
        {
            var len = i == notes.Length - 1 ? 0.3 : 0.08;
            b.AddTone(i * 0.07, new Envelope(0.004, len * 0.4, len * 0.5, len), Waveform.Square, Note(notes[i]),
                0.28, lowPass: 2600);
            b.AddBell(i * 0.07, Note(notes[i]), 0.09, 0.3, 0.25);
        }

        b.AddBandNoise(0.14, new Envelope(0.02, 0, 0.08, 0.28), Glide(4000, 10000, 0.1), 2, 0.35, 41);
        b.Echo(0.08, 0.25);
        b.Master(0.85);
        return b;
    }

    // The trophy screen: a short brass-like fanfare (three pick-up notes, then a held major chord).
    private static SoundBuffer NewRecordOver()
    {
        var b = new SoundBuffer(0.7);
        (double Start, double Length, int Midi)[] pickups = [(0, 0.09, 72), (0.1, 0.06, 72), (0.17, 0.06, 72)];
        foreach (var (start, length, midi) in pickups)
        {
            Brass(b, start, length, Note(midi), 0.45);
        }

        int[] chord = [79, 83, 86];
        foreach (var midi in chord)
        {
            Brass(b, 0.25, 0.42, Note(midi), 0.32);
        }

        b.AddBell(0.25, Note(91), 0.14, 0.25, 0.4);
        b.AddLowNoise(0.25, Envelope.Percussive(0.03, 0.1), 600, 0.4, 51);
        b.Echo(0.1, 0.25);
        b.Master(0.85);
        return b;
    }

    private static void Brass(SoundBuffer b, double start, double length, double frequency, double gain)
    {
        // Two slightly detuned saws through a low-pass read as a section rather than a buzzer.
        var env = new Envelope(0.015, length * 0.5, length * 0.35, length);
        b.AddTone(start, env, Waveform.Saw, frequency, gain, lowPass: 2200);
        b.AddTone(start, env, Waveform.Saw, frequency * 1.004, gain * 0.7, lowPass: 2200);
    }

    // The trophy itself: a glittering run up a glockenspiel and a ringing top note.
    private static SoundBuffer Cup()
    {
        var b = new SoundBuffer(0.6);
        int[] run = [88, 91, 96, 100, 103];
        for (var i = 0; i < run.Length; i++)
        {
            b.AddBell(i * 0.045, Note(run[i]), 0.1, 0.4, 0.3);
        }

        b.AddBell(0.23, Note(84), 0.22, 0.5, 0.37);
        b.AddBandNoise(0.2, new Envelope(0.03, 0, 0.1, 0.35), _ => 9000, 4, 0.25, 61);
        b.Echo(0.11, 0.3);
        b.Master(0.8);
        return b;
    }

    // The revive: a pad that swells and opens up, with a lift in pitch and a chime at the top.
    private static SoundBuffer ReviveAni()
    {
        var b = new SoundBuffer(0.5);
        int[] chord = [60, 67, 72];
        foreach (var midi in chord)
        {
            var f = Note(midi);
            b.AddTone(0, new Envelope(0.32, 0.04, 0.06, 0.5), Waveform.Saw, t => f * (1 + (0.06 * t)), 0.3,
                lowPass: 1800);
        }

        b.AddBandNoise(0, new Envelope(0.3, 0.04, 0.06, 0.48), Glide(500, 6000, 0.25), 1.5, 0.5, 71);
        b.AddBell(0.34, Note(84), 0.1, 0.35, 0.16);
        b.Master(0.8);
        return b;
    }

    // The light wave sweeping the cleared rows: a rising whoosh with a sung tone inside it.
    private static SoundBuffer ReviveLightwave()
    {
        var b = new SoundBuffer(0.45);
        var env = new Envelope(0.1, 0.05, 0.1, 0.45);
        b.AddBandNoise(0, env, Glide(700, 9000, 0.18), 2.5, 0.9, 81);
        b.AddTone(0, env, Waveform.Triangle, Glide(400, 1600, 0.15), 0.25);
        b.AddBell(0.16, Note(91), 0.08, 0.2, 0.25);
        b.AddBell(0.22, Note(98), 0.07, 0.15, 0.2);
        b.Master(0.75);
        return b;
    }

    // Coins arriving: the classic two-note rise, with a bell layer for shine.
    private static SoundBuffer CoinIn()
    {
        var b = new SoundBuffer(0.26);
        b.AddTone(0, new Envelope(0.002, 0.05, 0.01, 0.065), Waveform.Square, Note(83), 0.25, lowPass: 5000);
        b.AddTone(0.06, new Envelope(0.002, 0.04, 0.07, 0.2), Waveform.Square, Note(88), 0.25, lowPass: 5000);
        b.AddBell(0, Note(83), 0.05, 0.3, 0.065);
        b.AddBell(0.06, Note(88), 0.08, 0.4, 0.2);
        b.Master(0.75);
        return b;
    }

    // Coins spent: the same metal, falling, softer and shorter, so paying never sounds like winning.
    private static SoundBuffer CoinConsume()
    {
        var b = new SoundBuffer(0.18);
        b.AddBell(0, Note(88), 0.04, 0.4, 0.07);
        b.AddBell(0.05, Note(81), 0.06, 0.4, 0.13);
        b.AddLowNoise(0, Envelope.Percussive(0.008, 0.03), 1500, 0.3, 91);
        b.Master(0.6);
        return b;
    }

    // A coin counter rolling up: a run of tiny ticks, each a touch higher than the last.
    private static SoundBuffer CoinScroll()
    {
        var b = new SoundBuffer(0.3);
        for (var i = 0; i < 7; i++)
        {
            var f = Note(i % 2 == 0 ? 96 : 100) * (1 + (i * 0.01));
            b.AddBell(i * 0.038, f, 0.025, 0.4, 0.06);
        }

        b.Master(0.6);
        return b;
    }

    // A button press: a dry tick with a short pitched body, felt more than heard.
    private static SoundBuffer ButtonClick()
    {
        var b = new SoundBuffer(0.06);
        b.AddHighNoise(0, Envelope.Percussive(0.004, 0.02), 2000, 0.6, 101);
        b.AddTone(0, Envelope.Percussive(0.012, 0.05), Waveform.Sine, Glide(1900, 1200, 0.01), 0.6);
        b.AddTone(0, Envelope.Percussive(0.01, 0.04), Waveform.Sine, 300, 0.35);
        b.Master(0.6);
        return b;
    }

    // A merge: a round "bloop" that pops up into its pitch. Each step of a chain is a scale step higher,
    // and later steps gain a bell overtone so long chains feel brighter, not just higher.
    private static SoundBuffer Combo(int step)
    {
        var f = Note(72 + ComboSteps[step - 1]);
        var b = new SoundBuffer(0.16);
        b.AddTone(0, new Envelope(0.002, 0.01, 0.05, 0.16), Waveform.Sine, Glide(f * 0.55, f, 0.012), 1.0);
        b.AddTone(0, Envelope.Percussive(0.03, 0.12), Waveform.Triangle, Glide(f * 1.1, f * 2, 0.01), 0.25);
        b.AddHighNoise(0, Envelope.Percussive(0.003, 0.015), 2500, 0.3, (ulong)(110 + step));
        b.AddBell(0.01, f * 2, 0.05, 0.05 * step, 0.14);
        b.Master(0.8);
        return b;
    }
}
