using System.CommandLine;
using System.CommandLine.Parsing;
using System.Globalization;

namespace Tern.Desktop;

/// <summary>
/// The `tern` command line. The options every way of running the game shares (data folder, seed,
/// log) are recursive, so a subcommand added later (a simulator, say) gets them for free through
/// <see cref="ReadCommon"/>; the window's own options sit on the root command only.
/// Exit codes: 0 success, 1 a run that could not start or failed, 2 a command line we do not understand,
/// 3 the game's data tables cannot be read (a wrong table key, damaged table files), 4 a recorded
/// session that cannot be replayed here (another version, other content, a changed data folder),
/// 5 the game's settings file (content/config.xml) is damaged or missing.
/// </summary>
public sealed class TernCommandLine
{
    public const int ExitOk = 0;
    public const int ExitFailure = 1;
    public const int ExitUsage = 2;
    public const int ExitTablesUnusable = 3;
    public const int ExitReplayRefused = 4;
    public const int ExitSettingsDamaged = 5;

    public TernCommandLine(Func<LaunchOptions, int> runWindow)
    {
        ArgumentNullException.ThrowIfNull(runWindow);

        DataDir = new Option<string>("--data-dir")
        {
            Description = "Folder for saves, settings and logs",
            HelpName = "DIR",
            Recursive = true,
            DefaultValueFactory = _ => DataFolderCheck.DefaultFolder(),
        };
        Seed = new Option<int?>("--seed")
        {
            Description = "Seed of the random generator; the same seed replays the same game",
            HelpName = "N",
            Recursive = true,
        };
        Log = new Option<bool>("--log")
        {
            Description = "Write log lines to standard error and to logs/tern.log in the data folder",
            Recursive = true,
        };
        Frames = new Option<int?>("--frames")
        {
            Description = "Quit after N frames",
            HelpName = "N",
        };
        // Parsed by us rather than validated afterwards: a validator would see a value the library
        // could not convert and throw instead of reporting it, and the library's own message names
        // the CLR type.
        Seed.CustomParser = result => ParseWholeNumber(result, "--seed", int.MinValue);
        Frames.CustomParser = result => ParseWholeNumber(result, "--frames", 1);
        Screenshot = new Option<string?>("--screenshot")
        {
            Description = "Save the last frame as a PNG image",
            HelpName = "FILE",
        };
        BenchFrames = new Option<int?>("--bench-frames")
        {
            Description = "Time N frames of steady play by the bot and N empty frames, print both means, and quit",
            HelpName = "N",
            Hidden = true,
        };
        BenchFrames.CustomParser = result => ParseWholeNumber(result, "--bench-frames", 1);
        Screen = new Option<string?>("--screen")
        {
            Description = "Open one screen with sample parameters over a sample board, in a throwaway data folder, for layout work; 'list' prints the names",
            HelpName = "NAME",
        };
        Autoplay = new Option<bool>("--autoplay")
        {
            Description = "Let the bot play: it shoots where the most merges are planned",
        };
        Record = new Option<string?>("--record")
        {
            Description = "Record the session (every input per frame, the seed and the starting saves) into FILE, to replay it or attach it to a bug report",
            HelpName = "FILE",
        };
        Replay = new Option<string?>("--replay")
        {
            Description = "Play back a recorded session and say whether it reached the same board, score, coins and saves (the recording's own copy of the saves is used; yours are not touched)",
            HelpName = "FILE",
        };
        Headless = new Option<bool>("--headless")
        {
            Description = "With --replay: play it back without a window",
        };
        Dev = new Option<bool>("--dev")
        {
            Description = "Allow the developer panel (F12): coins, the next block, the revive price, the test shop, the store's and adverts' modes",
        };
        Screenshot.Validators.Add(result =>
        {
            if (result.GetValueOrDefault<string?>() is { } path && path.Trim().Length == 0)
            {
                result.AddError("--screenshot needs a file name.");
            }
        });

        Root = new RootCommand("Tern: shoot numbered blocks up five columns; equal blocks that touch merge.")
        {
            DataDir,
            Seed,
            Log,
            Frames,
            Screenshot,
            Autoplay,
            Screen,
            BenchFrames,
            Record,
            Replay,
            Headless,
            Dev,
        };
        Root.Validators.Add(result =>
        {
            var record = result.GetResult(Record) is not null;
            var replay = result.GetResult(Replay) is not null;
            if (record && replay)
            {
                result.AddError("--record and --replay cannot go together.");
            }

            if ((record || replay) && (result.GetResult(Screen) is not null || result.GetResult(BenchFrames) is not null))
            {
                result.AddError("--record and --replay are for a game, not for --screen or --bench-frames.");
            }

            if (replay && result.GetResult(Autoplay) is not null)
            {
                result.AddError("--replay plays the recorded input; it cannot go with --autoplay.");
            }

            if (result.GetResult(Headless) is not null && !replay)
            {
                result.AddError("--headless only goes with --replay.");
            }
        });
        Root.Subcommands.Add(SimCommand.Create(this));
        Root.SetAction(parse =>
        {
            var screen = parse.GetValue(Screen);
            if (screen is not null && !IsKnownScreen(screen, out var answered))
            {
                return answered;
            }

            var common = ReadCommon(parse);
            var screenshot = parse.GetValue(Screenshot);
            if (common is null)
            {
                if (_refused is { } refused)
                {
                    ShowRefusal?.Invoke(new DataFolderRefusal(refused.Folder, refused.Problem, parse.GetValue(Frames), screenshot is null ? null : Path.GetFullPath(screenshot)));
                }

                return ExitFailure;
            }

            var record = parse.GetValue(Record);
            var replay = parse.GetValue(Replay);
            var options = common with
            {
                Frames = parse.GetValue(Frames),
                ScreenshotPath = screenshot is null ? null : Path.GetFullPath(screenshot),
                Autoplay = parse.GetValue(Autoplay),
                BenchFrames = parse.GetValue(BenchFrames),
                Screen = screen,
                RecordPath = record is null ? null : Path.GetFullPath(record),
                ReplayPath = replay is null ? null : Path.GetFullPath(replay),
                Headless = parse.GetValue(Headless),
                Dev = parse.GetValue(Dev),
                DataFolderGiven = parse.GetResult(DataDir) is { Implicit: false },
                Arguments = parse.Tokens.Select(t => t.Value).ToArray(),
            };
            if (options.ReplayPath is not null)
            {
                return SessionHosting.Replay(options, runWindow, Output, Error);
            }

            return screen is null ? runWindow(options) : RunScreenViewer(runWindow, options, parse.GetValue(Seed) is not null);
        });
    }

    public RootCommand Root { get; }

    /// <summary>
    /// The value of a whole-number option of at least <paramref name="minimum"/>; anything else (not
    /// a number, a fraction, out of range) is reported as a usage error, never thrown.
    /// </summary>
    internal static int? ParseWholeNumber(ArgumentResult result, string name, int minimum)
    {
        var token = result.Tokens.Count == 1 ? result.Tokens[0].Value : string.Empty;
        if (int.TryParse(token, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var value)
            && value >= minimum)
        {
            return value;
        }

        result.AddError(minimum == int.MinValue
            ? $"{name} needs a whole number, not '{token}'."
            : $"{name} needs a whole number of at least {minimum}, not '{token}'.");
        return null;
    }

    public Option<string> DataDir { get; }

    public Option<int?> Seed { get; }

    public Option<bool> Log { get; }

    public Option<int?> Frames { get; }

    public Option<string?> Screenshot { get; }

    public Option<bool> Autoplay { get; }

    public Option<int?> BenchFrames { get; }

    public Option<string?> Screen { get; }

    public Option<string?> Record { get; }

    public Option<string?> Replay { get; }

    public Option<bool> Headless { get; }

    public Option<bool> Dev { get; }

    /// <summary>The word that asks <c>--screen</c> for the names of the screens instead of one.</summary>
    public const string ListScreens = "list";

    /// <summary>Lines for the game's log about what happened before it had one.</summary>
    public IReadOnlyList<string> StartupNotes { get; init; } = [];

    /// <summary>Where messages for the player go; tests swap them.</summary>
    public TextWriter Output { get; init; } = Console.Out;

    public TextWriter Error { get; init; } = Console.Error;

    /// <summary>
    /// Shows a refused start of the game's window to a player who may have no terminal (the window
    /// host's small window); null shows nothing beyond the line on <see cref="Error"/>.
    /// </summary>
    public Action<DataFolderRefusal>? ShowRefusal { get; init; }

    private (string Folder, string Problem)? _refused;

    /// <summary>
    /// Reads the shared options and makes sure the data folder can be used. Returns null (after one
    /// clear message on <see cref="Error"/>) when it cannot, so the caller exits with 1.
    /// </summary>
    public LaunchOptions? ReadCommon(ParseResult parse)
    {
        ArgumentNullException.ThrowIfNull(parse);
        var folder = parse.GetValue(DataDir) ?? string.Empty;
        var problem = DataFolderCheck.Prepare(folder, out var fullPath);
        if (problem is not null)
        {
            Error.WriteLine($"tern: cannot use the data folder '{folder}': {problem}");
            _refused = (fullPath.Length > 0 ? fullPath : folder, problem);
            return null;
        }

        // Without --seed every run is a new game; the seed is still fixed for the whole run.
        var seed = parse.GetValue(Seed) ?? System.Random.Shared.Next();
        return new LaunchOptions(fullPath, seed, parse.GetValue(Log), null, null, StartupNotes: StartupNotes);
    }

    /// <summary>
    /// Whether <paramref name="name"/> is a screen the viewer can show. When it is not, the names
    /// are printed (on the output for "list", which is then done with 0; on standard error after
    /// one line saying so for a name we do not know, a usage error) and <paramref name="exitCode"/>
    /// says how to end.
    /// </summary>
    private bool IsKnownScreen(string name, out int exitCode)
    {
        exitCode = ExitOk;
        if (ScreenSamples.Find(name) is not null)
        {
            return true;
        }

        var listing = name == ListScreens ? Output : Error;
        if (name != ListScreens)
        {
            listing.WriteLine($"tern: there is no screen called '{name}'; these are:");
            exitCode = ExitUsage;
        }

        foreach (var known in ScreenSamples.Names)
        {
            listing.WriteLine(known);
        }

        return false;
    }

    /// <summary>
    /// Runs the window over a fresh data folder that is deleted afterwards: the sample's coins and
    /// records must never reach a player's saves, and every look at a screen starts from the same
    /// place. Without --seed the seed is fixed too, so two looks show the same picture.
    /// </summary>
    private static int RunScreenViewer(Func<LaunchOptions, int> runWindow, LaunchOptions options, bool seedGiven)
    {
        var folder = Path.Combine(Path.GetTempPath(), "tern-screen-" + Guid.NewGuid().ToString("N"));
        try
        {
            return runWindow(options with { DataFolder = folder, Seed = seedGiven ? options.Seed : ScreenSamples.DefaultSeed });
        }
        finally
        {
            try
            {
                if (Directory.Exists(folder))
                {
                    Directory.Delete(folder, recursive: true);
                }
            }
            catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
            {
                // Only a temporary folder; the system cleans it up.
            }
        }
    }

    /// <summary>Parses <paramref name="args"/> and runs what they ask for; returns the exit code.</summary>
    public int Invoke(string[] args)
    {
        var parse = Root.Parse(args);
        if (parse.Errors.Count > 0)
        {
            // The library's own error action prints the errors and the usage, but exits with 1;
            // a command line we do not understand is a usage error, 2. Both go to standard error.
            parse.Invoke(new InvocationConfiguration { Output = Error, Error = Error });
            return ExitUsage;
        }

        return parse.Invoke(new InvocationConfiguration { Output = Output, Error = Error });
    }
}
