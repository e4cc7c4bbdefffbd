using System.CommandLine;
using System.CommandLine.Parsing;
using System.Globalization;

namespace Tern.Desktop;

/// <summary>
/// The `tern` command line. The options every way of running the game shares (data folder, seed,
/// log) are recursive, so a subcommand added later (a simulator, say) gets them for free through
/// <see cref="ReadCommon"/>; the window's own options sit on the root command only.
/// Exit codes: 0 success, 1 a run that could not start or failed, 2 a command line we do not understand.
/// </summary>
public sealed class TernCommandLine
{
    public const int ExitOk = 0;
    public const int ExitFailure = 1;
    public const int ExitUsage = 2;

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
        Autoplay = new Option<bool>("--autoplay")
        {
            Description = "Let the bot play: it shoots where the most merges are planned",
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
            BenchFrames,
        };
        Root.Subcommands.Add(SimCommand.Create(this));
        Root.SetAction(parse =>
        {
            var common = ReadCommon(parse);
            if (common is null)
            {
                return ExitFailure;
            }

            var screenshot = parse.GetValue(Screenshot);
            return runWindow(common with
            {
                Frames = parse.GetValue(Frames),
                ScreenshotPath = screenshot is null ? null : Path.GetFullPath(screenshot),
                Autoplay = parse.GetValue(Autoplay),
                BenchFrames = parse.GetValue(BenchFrames),
            });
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

    /// <summary>Where messages for the player go; tests swap them.</summary>
    public TextWriter Output { get; init; } = Console.Out;

    public TextWriter Error { get; init; } = Console.Error;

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
            return null;
        }

        // Without --seed every run is a new game; the seed is still fixed for the whole run.
        var seed = parse.GetValue(Seed) ?? System.Random.Shared.Next();
        return new LaunchOptions(fullPath, seed, parse.GetValue(Log), null, null);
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
