namespace Tern.SoundSynth;

/// <summary>
/// Writes every shipped sound into content/Audios (or the folder given with --out). With --check it
/// writes nothing and fails when a shipped file differs from what the designs now make, which keeps
/// the committed sounds and their designs from drifting apart.
/// </summary>
public static class Program
{
    public static int Main(string[] args)
    {
        var check = args.Contains("--check");
        var outIndex = Array.IndexOf(args, "--out");
        string? folder = outIndex >= 0 && outIndex + 1 < args.Length ? args[outIndex + 1] : FindAudioFolder();
        if (folder is null)
        {
            Console.Error.WriteLine("Could not find the repository (Tern.slnx) above the current folder; pass --out FOLDER.");
            return 2;
        }

        Directory.CreateDirectory(folder);
        var total = 0L;
        var stale = 0;
        foreach (var design in SoundDesigns.All)
        {
            var buffer = design.Make();
            var bytes = WavWriter.Encode(buffer.ToPcm16(), SoundBuffer.SampleRate);
            var path = Path.Combine(folder, design.Key + ".wav");
            total += bytes.Length;
            if (check)
            {
                if (!File.Exists(path) || !File.ReadAllBytes(path).AsSpan().SequenceEqual(bytes))
                {
                    Console.Error.WriteLine($"stale: {path}");
                    stale++;
                }

                continue;
            }

            File.WriteAllBytes(path, bytes);
            Console.WriteLine($"{design.Key,-22} {bytes.Length / 1024.0,7:F1} KB  {(bytes.Length - 44) / 2.0 / SoundBuffer.SampleRate:F3} s");
        }

        Console.WriteLine($"{SoundDesigns.All.Count} sounds, {total / 1024.0:F1} KB in {folder}");
        return stale == 0 ? 0 : 1;
    }

    private static string? FindAudioFolder()
    {
        for (var dir = new DirectoryInfo(Directory.GetCurrentDirectory()); dir is not null; dir = dir.Parent)
        {
            if (File.Exists(Path.Combine(dir.FullName, "Tern.slnx")))
            {
                return Path.Combine(dir.FullName, "content", "Audios");
            }
        }

        return null;
    }
}
