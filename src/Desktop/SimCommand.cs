/*
 * Builds the `sim` subcommand and picks one of three runs from its options. The parse action tests
 * --save-loop first, then --soak, and otherwise hands the options to SimRunner, so an earlier mode
 * wins when several are given. Only the save loop goes through ReadCommon and so prepares the data
 * folder; the other two take just the seed from the shared options. RunSoak plays its games one
 * after another here and turns the problems it counts into the exit code.
 */
using System.CommandLine;

namespace Tern.Desktop;

/// <summary>
/// `tern sim`: plays whole games headless with the bot and reports what they look like. The shared
/// --seed of the command line seeds the first game.
/// </summary>
internal static class SimCommand
{
    /// <summary>
    /// Runs inside the TernCommandLine constructor, before an object initializer can set Output or
    /// Error. The action therefore keeps the line itself and reads its writers only when the
    /// command runs.
    /// </summary>
    public static Command Create(TernCommandLine line)
    {
        var games = new Option<int>("--games")
        {
            Description = "Games to play",
            HelpName = "N",
            DefaultValueFactory = _ => 100,
        };

        // Parsed by us, as the game's own numbers are: the library would throw on a value it cannot convert.
        games.CustomParser = result => TernCommandLine.ParseWholeNumber(result, "--games", 1) ?? 0;
        var jobs = new Option<int>("--jobs")
        {
            Description = "Play the games on N threads (default: one per core); the rows, files and percentiles are the same for any N",
            HelpName = "N",
            DefaultValueFactory = _ => Environment.ProcessorCount,
        };
        // ParseWholeNumber adds a parse error whenever it returns null, and Invoke ends with the
        // usage code on any error, so this 0 only fills the non-nullable type and does not reach a
        // run started there.
        jobs.CustomParser = result => TernCommandLine.ParseWholeNumber(result, "--jobs", 1) ?? 0;
        var output = new Option<string?>("--out")
        {
            Description = "Write one row per game to FILE (JSON when it ends in .json, CSV otherwise) and draw the score and largest-block distributions beside it as an SVG",
            HelpName = "FILE",
        };
        var tables = new Option<string?>("--tables")
        {
            Description = "Play with the plain table sources of DIR (laid out like content/Tables) instead of the shipped tables",
            HelpName = "DIR",
        };

        var saveLoop = new Option<bool>("--save-loop")
        {
            Description = "Instead: play and save without end in the folder given with --data-dir (continuing its game), printing a line after every durable save; for crash tests",
        };
        // There is no default factory, so leaving the option out gives 0, the same as asking to
        // run until stopped.
        var turns = new Option<int>("--turns")
        {
            Description = "With --save-loop: stop after N turns (0: until stopped)",
            HelpName = "N",
        };
        turns.CustomParser = result => TernCommandLine.ParseWholeNumber(result, "--turns", 0) ?? 0;

        var soak = new Option<bool>("--soak")
        {
            Description = "Instead: the bot plays --games whole games of the real game under the headless host, and every settled turn is checked",
        };
        var revives = new Option<bool>("--revives")
        {
            Description = "Answer a death with a revive bought with coins while the game has revives left and the coins cover the price (default: the first death ends the game)",
        };

        var command = new Command("sim", "Play whole games headless with the bot and summarise them")
        {
            soak,
            revives,
            games,
            jobs,
            output,
            tables,
            saveLoop,
            turns,
        };
        command.SetAction(parse =>
        {
            if (parse.GetValue(saveLoop))
            {
                // A loop that writes into the player's own saves by accident would cost them their game.
                if (parse.GetResult(line.DataDir) is not { Implicit: false })
                {
                    // DataDir has a default, so its value alone can't show whether the player
                    // typed it; an implicit result means the default was filled in.
                    line.Error.WriteLine("tern sim: --save-loop needs --data-dir DIR");
                    return TernCommandLine.ExitUsage;
                }

                var common = line.ReadCommon(parse);
                if (common is null)
                {
                    // ReadCommon has already printed the reason.
                    return TernCommandLine.ExitFailure;
                }

                return SimSaveLoop.Run(common.DataFolder, common.Seed, parse.GetValue(turns), ZRContentFolder.Locate(AppContext.BaseDirectory), line.Output);
            }

            // Unlike ReadCommon, which draws a random seed, a missing --seed means 1 here, so
            // repeated runs start from the same first game.
            var seed = parse.GetValue(line.Seed) ?? 1;
            if (parse.GetValue(soak))
            {
                return RunSoak(parse.GetValue(games), seed, parse.GetValue(revives), line.Output, line.Error);
            }

            var options = new SimRunOptions(
                parse.GetValue(games),
                seed,
                parse.GetValue(output),
                ZRContentFolder.Locate(AppContext.BaseDirectory),
                parse.GetValue(tables) is { } dir ? Path.GetFullPath(dir) : null,
                parse.GetValue(revives),
                parse.GetValue(jobs));
            return SimRunner.Run(options, line.Output, line.Error);
        });
        return command;
    }

    /// <summary>Long soak: every game in a fresh context; problems are printed as they are found.</summary>
    private static int RunSoak(int games, int seed, bool revive, TextWriter output, TextWriter error)
    {
        var problems = 0;
        long turns = 0;
        long revives = 0;
        var clock = System.Diagnostics.Stopwatch.StartNew();
        for (var game = 0; game < games; game++)
        {
            // Seeds count up from the first and wrap past the top: seed 2147483647 is followed by
            // -2147483648. The printed seed uses the same sum, so it names the game that had the
            // problem.
            using var run = new SoakRun(unchecked(seed + game), revive);
            var finished = run.Play(1);
            turns += run.TurnsChecked;
            revives += run.RevivesPlayed;
            foreach (var problem in run.Problems)
            {
                error.WriteLine($"tern sim --soak: seed {unchecked(seed + game)}: {problem}");
            }

            // An unfinished game counts as one problem more: two listed problems in a game that
            // did not finish add 3. Without this, a game that stopped early with nothing listed
            // would still exit with success.
            problems += run.Problems.Count + (finished ? 0 : 1);
            // Running totals appear after every tenth game and after the last: 25 games report at
            // 10, 20 and 25.
            if ((game + 1) % 10 == 0 || game + 1 == games)
            {
                output.WriteLine($"{game + 1} games, {turns} turns checked, {revives} revives played, {problems} problems, {clock.Elapsed.TotalSeconds:0} s");
            }
        }

        return problems == 0 ? TernCommandLine.ExitOk : TernCommandLine.ExitFailure;
    }
}
