/*
 * Builds the `sim` command tree: option parsing here, the actual play in `SimRunner`,
 * `SimSaveLoop`, `SoakRun` and `SimMerge`. `Create` declares the options and an action that picks
 * one of three modes, testing for the save loop first, then the soak, and otherwise running the
 * simulator. Each mode reads only the options it needs and returns its exit code as the result of
 * the command. `TableSets` turns the text of `--tables` into full folder paths before a simulator
 * run, while `RunSoak` loops over games itself. The `merge` subcommand has its own arguments and
 * action and shares only the two writers with the rest.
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
    /// The options are locals captured by the action at the end, which reads their values from the
    /// parse result. A new option therefore has to be declared here, listed in the command's
    /// initializer so the parser accepts it, and passed on by the mode that uses it. `line`
    /// supplies the shared seed and data folder options and the writers.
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
        // The option holds a plain int, so a null from `ParseWholeNumber` has to become some
        // number, here 0. The default factory covers the case where the option is absent.
        jobs.CustomParser = result => TernCommandLine.ParseWholeNumber(result, "--jobs", 1) ?? 0;
        var output = new Option<string?>("--out")
        {
            Description = "Write one row per game to FILE (JSON when it ends in .json, Parquet when it ends in .parquet, CSV otherwise) and draw the score and largest-block distributions beside it as an SVG",
            HelpName = "FILE",
        };
        var tables = new Option<string?>("--tables")
        {
            Description = "Play with the plain table sources of DIR (laid out like content/Tables) instead of the shipped tables; several folders separated by commas, or a file listing one folder a line, play the same games over each set (a sweep)",
            HelpName = "DIR[,DIR...]|FILE",
        };
        var shard = new Option<SimShard?>("--shard")
        {
            Description = "Play only shard K (from 0) of M of the run: its games, with the seeds the whole run gives them; 'tern sim merge' puts the shards' files back together",
            HelpName = "K/M",
        };
        // `SimShard.Parse` signals refusal with null, and `AddError` turns that into a parse
        // error, so the command's action does not run. Anything but exactly one token is treated
        // as empty text. With M = 4 the message allows 0/4 to 3/4, and 4/4 is out of range.
        shard.CustomParser = result =>
        {
            var token = result.Tokens.Count == 1 ? result.Tokens[0].Value : string.Empty;
            var parsed = SimShard.Parse(token);
            if (parsed is null)
            {
                result.AddError($"--shard needs K/M, two whole numbers with 0 <= K < M (shard K of M, counted from 0), not '{token}'.");
            }

            return parsed;
        };

        var saveLoop = new Option<bool>("--save-loop")
        {
            Description = "Instead: play and save without end in the folder given with --data-dir (continuing its game), printing a line after every durable save; for crash tests",
        };
        var turns = new Option<int>("--turns")
        {
            Description = "With --save-loop: stop after N turns (0: until stopped)",
            HelpName = "N",
        };
        // The last argument is 0 here, unlike the 1 for `--games` and `--jobs`, because 0 has a
        // meaning of its own: run until stopped. Leaving the option out gives the same 0, the
        // default of an int.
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
            shard,
            saveLoop,
            turns,
        };
        // Options of `sim` are not inherited by its subcommand, which is why merge declares an
        // `--out` of its own.
        command.Subcommands.Add(CreateMerge(line));
        // The order of the checks matters: conflicts are refused before anything is played, and
        // `--save-loop` wins when `--soak` is given too. `Implicit: false` means the user typed
        // the option, as opposed to the parser filling in a default.
        command.SetAction(parse =>
        {
            // A shard of a soak or of the save loop would mean nothing a merge could put together.
            if (parse.GetResult(shard) is { Implicit: false } && (parse.GetValue(soak) || parse.GetValue(saveLoop)))
            {
                line.Error.WriteLine("tern sim: --shard splits the simulator's games; it does not apply to --soak or --save-loop");
                return TernCommandLine.ExitUsage;
            }

            if (parse.GetValue(saveLoop))
            {
                // A loop that writes into the player's own saves by accident would cost them their game.
                if (parse.GetResult(line.DataDir) is not { Implicit: false })
                {
                    line.Error.WriteLine("tern sim: --save-loop needs --data-dir DIR");
                    return TernCommandLine.ExitUsage;
                }

                // Only the save loop reads the common options, as it alone plays in the data
                // folder. A null ends the command before any game starts.
                var common = line.ReadCommon(parse);
                if (common is null)
                {
                    return TernCommandLine.ExitFailure;
                }

                return SimSaveLoop.Run(common.DataFolder, common.Seed, parse.GetValue(turns), ZRContentFolder.Locate(AppContext.BaseDirectory), line.Output);
            }

            // Soak and simulator runs start from seed 1 when none is given, so repeating the same
            // command plays the same seeds. The save loop passes on `common.Seed` instead.
            var seed = parse.GetValue(line.Seed) ?? 1;
            if (parse.GetValue(soak))
            {
                return RunSoak(parse.GetValue(games), seed, parse.GetValue(revives), line.Output, line.Error);
            }

            // Stays null when `--tables` is absent. Below, one folder goes into the single-folder
            // argument and two or more into the list, so at most one of them is set: "a" fills the
            // first, "a,b" the second.
            IReadOnlyList<string>? sets = null;
            if (parse.GetValue(tables) is { } given)
            {
                sets = TableSets(given, out var problem);
                if (sets is null)
                {
                    line.Error.WriteLine("tern sim: " + problem);
                    return TernCommandLine.ExitUsage;
                }
            }

            var options = new SimRunOptions(
                parse.GetValue(games),
                seed,
                parse.GetValue(output),
                ZRContentFolder.Locate(AppContext.BaseDirectory),
                sets is [var one] ? one : null,
                parse.GetValue(revives),
                parse.GetValue(jobs),
                parse.GetValue(shard),
                sets is { Count: > 1 } ? sets : null);
            return SimRunner.Run(options, line.Output, line.Error);
        });
        return command;
    }

    /// <summary>`tern sim merge FILES... [--out FILE]`: the shards of one run back into that run's files and summary.</summary>
    private static Command CreateMerge(TernCommandLine line)
    {
        var files = new Argument<string[]>("FILES")
        {
            Description = "The shards' rows files (CSV, JSON or Parquet, as the shards wrote them), every shard of the run once",
            Arity = ArgumentArity.OneOrMore,
        };
        var output = new Option<string?>("--out")
        {
            Description = "Write the run's rows to FILE (JSON when it ends in .json, Parquet when it ends in .parquet, CSV otherwise) and its distributions beside it, as a single run of all the games would",
            HelpName = "FILE",
        };
        var merge = new Command("merge", "Check that the files are every shard of one run, once, and write and print what a single run of all its games writes and prints")
        {
            files,
            output,
        };
        merge.SetAction(parse => SimMerge.Run(parse.GetValue(files) ?? [], parse.GetValue(output), line.Output, line.Error));
        return merge;
    }

    /// <summary>
    /// The table folders --tables names: one folder; folders separated by commas; or a sweep file
    /// listing one folder a line (blank lines and lines starting with # skipped, relative folders
    /// taken from the file's own folder). Null, with the problem, when the list names no folder; a
    /// folder without tables is the run's to report, as it is for one folder.
    /// </summary>
    internal static List<string>? TableSets(string given, out string? problem)
    {
        // An existing file is read as a sweep list even if its name contains a comma; a folder
        // fails `File.Exists` and falls through to the comma split. Order and duplicates are kept.
        problem = null;
        var sets = new List<string>();
        if (File.Exists(given))
        {
            var home = Path.GetDirectoryName(Path.GetFullPath(given)) ?? ".";
            foreach (var raw in File.ReadAllLines(given))
            {
                var entry = raw.Trim();
                if (entry.Length > 0 && !entry.StartsWith('#'))
                {
                    // A relative entry is resolved against the list's folder, not the working
                    // directory: "a" in /runs/sweep.txt becomes /runs/a. An absolute entry keeps
                    // its own location.
                    sets.Add(Path.GetFullPath(entry, home));
                }
            }

            if (sets.Count == 0)
            {
                problem = $"the sweep file {given} lists no table folders";
                return null;
            }
        }
        else
        {
            // Empty entries are kept by the split so they can be refused: "a, b" gives two
            // folders, but "a,,b" and "a," are errors.
            foreach (var entry in given.Split(',', StringSplitOptions.TrimEntries))
            {
                if (entry.Length == 0)
                {
                    problem = $"--tables '{given}' has an empty folder name";
                    return null;
                }

                sets.Add(Path.GetFullPath(entry));
            }
        }

        return sets;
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
            // Seeds run upwards from the first, so game 3 of a soak from seed 5 (counting from 0)
            // has seed 8 and can be replayed alone with that seed and `--games 1`. The sum wraps
            // past the largest int instead of throwing.
            using var run = new SoakRun(unchecked(seed + game), revive);
            var finished = run.Play(1);
            turns += run.TurnsChecked;
            revives += run.RevivesPlayed;
            foreach (var problem in run.Problems)
            {
                error.WriteLine($"tern sim --soak: seed {unchecked(seed + game)}: {problem}");
            }

            // A game that does not finish counts as one problem on top of those it lists, so two
            // listed problems in an unfinished game add 3. Any non-zero total makes the exit code
            // a failure.
            problems += run.Problems.Count + (finished ? 0 : 1);
            // Totals so far are printed after every tenth game and after the last: 25 games report
            // at 10, 20 and 25.
            if ((game + 1) % 10 == 0 || game + 1 == games)
            {
                output.WriteLine($"{game + 1} games, {turns} turns checked, {revives} revives played, {problems} problems, {clock.Elapsed.TotalSeconds:0} s");
            }
        }

        return problems == 0 ? TernCommandLine.ExitOk : TernCommandLine.ExitFailure;
    }
}
