namespace Tern.Desktop;

/// <summary>What the command line asked of one run of the game window.</summary>
/// <param name="DataFolder">Where the store, the logs and the downloaded content live.</param>
/// <param name="Seed">Seed of the game's one random generator; the same seed replays the same game.</param>
/// <param name="Log">Whether log lines are written (standard error and logs/tern.log).</param>
/// <param name="Frames">Quit after this many frames; null runs until the window is closed.</param>
/// <param name="ScreenshotPath">Where to save the last frame as PNG, or null.</param>
/// <param name="Autoplay">Whether the bot plays instead of the mouse.</param>
/// <param name="BenchFrames">When set, time this many frames of steady play and of an empty window, print both, and quit.</param>
/// <param name="Screen">When set, the name of a screen sample to put up over a sample board (a layout check, not a game).</param>
/// <param name="RecordPath">When set, the session is recorded into this file (input per frame, for a replay).</param>
/// <param name="ReplayPath">When set, the recorded session in this file is played back instead of the player's input.</param>
/// <param name="Replay">The recording at <paramref name="ReplayPath"/>, as the command line read it.</param>
/// <param name="Headless">With <paramref name="ReplayPath"/>: replay without a window.</param>
/// <param name="Dev">Whether the developer panel may be opened (F12).</param>
/// <param name="DataFolderGiven">Whether the data folder was named on the command line rather than defaulted.</param>
/// <param name="Arguments">The command line as given, kept in a recording for whoever reads it.</param>
/// <param name="StartupNotes">Lines for the log about what happened before the game had one (a language setting it could not use).</param>
public sealed record LaunchOptions(
    string DataFolder,
    int Seed,
    bool Log,
    int? Frames,
    string? ScreenshotPath,
    bool Autoplay = false,
    int? BenchFrames = null,
    string? Screen = null,
    string? RecordPath = null,
    string? ReplayPath = null,
    Tern.Engine.SessionRecording? Replay = null,
    bool Headless = false,
    bool Dev = false,
    bool DataFolderGiven = false,
    IReadOnlyList<string>? Arguments = null,
    IReadOnlyList<string>? StartupNotes = null);
