using System.Diagnostics;
using System.Globalization;
using System.Reflection;
using System.Text;
using System.Text.RegularExpressions;
using Tern.Engine;

namespace Tern.Game.Tests.Crash;

/// <summary>
/// Kills the real executable while it plays and saves (`tern sim --save-loop`), many times over the
/// same data folder, and after every kill opens the store as the next start would: it must load, the
/// game in progress must be the last turn the child reported saved or the one after it (saved, not
/// yet reported), and no coin the child had saved may be gone. Each run continues the game the last
/// one left. Set TERN_CRASH_KILLS for a longer run.
/// </summary>
public sealed partial class KillWhileSavingTests : IDisposable
{
    private const int DefaultKills = 6;
    private static readonly TimeSpan Patience = TimeSpan.FromMinutes(2);

    private readonly string _folder = Path.Combine(Path.GetTempPath(), "tern-crash-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        if (Directory.Exists(_folder))
        {
            Directory.Delete(_folder, recursive: true);
        }
    }

    [Fact]
    public void A_kill_at_any_moment_leaves_the_last_reported_turn_or_the_next_and_every_saved_coin()
    {
        var kills = int.TryParse(Environment.GetEnvironmentVariable("TERN_CRASH_KILLS"), NumberStyles.None, CultureInfo.InvariantCulture, out var n) && n > 0
            ? n
            : DefaultKills;
        var random = new Random(20240611);
        var known = StoreState.Fresh;
        var reported = 0;
        for (var kill = 0; kill < kills; kill++)
        {
            var lines = RunAndKill(seed: kill, linesBeforeKill: random.Next(1, 30), extraMilliseconds: random.Next(0, 12));
            reported += lines.Count;
            if (lines.Count > 0)
            {
                known = StoreState.FromLine(lines[^1]);
            }

            var loaded = Load();
            AssertFollows(known, loaded, kill);
            known = loaded;
        }

        Assert.True(reported > kills, "the child reported its saves");
    }

    /// <summary>What survived must be the state <paramref name="known"/> or the very next save of it.</summary>
    private static void AssertFollows(StoreState known, StoreState loaded, int kill)
    {
        var where = $"after kill {kill}: known {known}, loaded {loaded}";
        Assert.True(loaded.Gold >= known.Gold, "coins were lost " + where);
        if (!known.HasRecord)
        {
            // Between games: still none, or the next game's first turn.
            Assert.True(loaded.Games == known.Games && (!loaded.HasRecord || loaded.Shots == 1), where);
            return;
        }

        if (loaded.Games == known.Games && loaded.HasRecord && loaded.Shots == known.Shots)
        {
            Assert.True(loaded.Score == known.Score, "the same turn with another score " + where);
            return;
        }

        var nextTurn = loaded.Games == known.Games && loaded.HasRecord && loaded.Shots == known.Shots + 1;
        var diedOnIt = loaded.Games == known.Games + 1 && (!loaded.HasRecord || loaded.Shots == known.Shots + 1);
        Assert.True(nextTurn || diedOnIt, where);
    }

    private List<string> RunAndKill(int seed, int linesBeforeKill, int extraMilliseconds)
    {
        var start = new ProcessStartInfo(Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") is { Length: > 0 } host ? host : "dotnet")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        foreach (var arg in new[] { TernExecutable, "sim", "--save-loop", "--data-dir", _folder, "--seed", seed.ToString(CultureInfo.InvariantCulture) })
        {
            start.ArgumentList.Add(arg);
        }

        using var child = Process.Start(start) ?? throw new InvalidOperationException("could not start the child");
        var output = new StringBuilder();
        var errors = child.StandardError.ReadToEndAsync();
        var reader = Task.Run(() =>
        {
            var buffer = new char[256];
            int read;
            while ((read = child.StandardOutput.Read(buffer, 0, buffer.Length)) > 0)
            {
                lock (output)
                {
                    output.Append(buffer, 0, read);
                }
            }
        });

        var clock = Stopwatch.StartNew();
        while (CompleteLines(output).Count < linesBeforeKill && !child.HasExited)
        {
            Assert.True(clock.Elapsed < Patience, "the child reported nothing for too long");
            Thread.Sleep(2);
        }

        if (child.HasExited)
        {
            Assert.Fail("the child stopped by itself: " + errors.Result);
        }

        Thread.Sleep(extraMilliseconds);
        child.Kill(entireProcessTree: true);
        child.WaitForExit();
        reader.Wait(Patience);
        return CompleteLines(output);
    }

    /// <summary>Only lines the child finished writing count; the kill may cut the last one short.</summary>
    private static List<string> CompleteLines(StringBuilder output)
    {
        string text;
        lock (output)
        {
            text = output.ToString();
        }

        var end = text.LastIndexOf('\n');
        return end < 0 ? new List<string>() : text[..end].Split('\n').Where(l => l.StartsWith(SimSaveLoop.LinePrefix, StringComparison.Ordinal)).ToList();
    }

    /// <summary>Opens the folder as the next start of the game would and reads what it holds.</summary>
    private StoreState Load()
    {
        var errors = new List<string>();
        using var context = new GameContext(_folder);
        context.Log.Sink = (level, line) =>
        {
            if (level == Logger.Level.Error)
            {
                errors.Add(line);
            }
        };
        using var scope = context.Enter();
        Assert.Null(context.Store.QuarantinedPath);
        var data = PlayerDataManager.Instance;
        Assert.Empty(errors);
        var record = data.PlayingRecord;
        var hasRecord = context.Store.HasKey(Const.PPS_PlayingRecord) && data.HavePlayingRecord();
        return new StoreState(data.PlayerStatistics.GamesPlayed, hasRecord, hasRecord ? record.PiecesShot : 0, hasRecord ? record.Score : 0, data.PlayerStatistics.GoldNum);
    }

    private static string TernExecutable =>
        typeof(KillWhileSavingTests).Assembly.GetCustomAttributes<AssemblyMetadataAttribute>().Single(a => a.Key == "TernExecutable").Value!;

    [GeneratedRegex(@"^saved games=(\d+) shots=(\d+) score=(\d+) gold=(\d+) over=([01])$")]
    private static partial Regex SavedLine();

    private readonly record struct StoreState(int Games, bool HasRecord, int Shots, int Score, int Gold)
    {
        public static StoreState Fresh => new(0, false, 0, 0, 0);

        public static StoreState FromLine(string line)
        {
            var m = SavedLine().Match(line);
            Assert.True(m.Success, "not a save line: " + line);
            int At(int group) => int.Parse(m.Groups[group].Value, CultureInfo.InvariantCulture);
            var over = m.Groups[5].Value == "1";
            return new StoreState(At(1), !over, over ? 0 : At(2), over ? 0 : At(3), At(4));
        }
    }
}
