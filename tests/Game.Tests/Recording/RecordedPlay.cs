using Microsoft.Extensions.Time.Testing;
using Tern.Engine;
using Tern.Game.Tests.Startup;
using Tern.Testing;

namespace Tern.Game.Tests.Recording;

/// <summary>
/// A session played under the headless host while a recorder writes it down, as the window does
/// with --record: the data folder's state is taken before the game starts, the wall clock moves once
/// a frame, and the end is written after the game has closed and saved. Everything the script does
/// to the game goes through the input; it only reads the scene to decide where to press.
/// </summary>
internal sealed class RecordedPlay : IDisposable
{
    public static readonly DateTimeOffset Start = new(2026, 11, 3, 18, 30, 0, TimeSpan.Zero);

    private readonly FakeTimeProvider _realTime = new(Start);
    private readonly SessionRecorder _recorder;
    private bool _finished;

    public RecordedPlay(string dataFolder, string recordingPath, int seed, Func<SessionHeader, SessionHeader>? editHeader = null)
    {
        DataFolder = dataFolder;
        RecordingPath = recordingPath;
        var start = DataFolderState.Capture(dataFolder, recordingPath);
        var clock = new FrameWallClock(Start, TimeZoneInfo.Utc);
        Host = new HeadlessHost(dataFolder, seed, wallClock: clock);
        var header = RecordedSessions.NewHeader(Host.Context, seed, ["--seed", seed.ToString(System.Globalization.CultureInfo.InvariantCulture)], start);
        _recorder = new SessionRecorder(recordingPath, Host.Context, clock, editHeader?.Invoke(header) ?? header, start, () => SessionFingerprint.Of(Host.Context), _realTime);
        Host.BeforeFrame = dt =>
        {
            _realTime.Advance(TimeSpan.FromMilliseconds(16.7));
            _recorder.BeginFrame(dt);
        };
        Host.AfterFrame = _recorder.EndFrame;
        TernApp.Boot(Host.Context);
    }

    public HeadlessHost Host { get; }

    public string DataFolder { get; }

    public string RecordingPath { get; }

    public BoardController Controller => BoardController.Instance ?? throw new InvalidOperationException("No play screen is open.");

    public BaseUI? Top => UIManager.Instance.GetLastUI();

    public bool AcceptsShots =>
        BoardController.Instance is { CurrentBoard: { State: Board.BoardState.AccInput } } controller
        && controller.CurrentGameState == BoardController.GameState.Resume
        && Top is MainUI;

    /// <summary>The summary line the session ended on.</summary>
    public string Summary { get; private set; } = "";

    public void ToPlay() => GameBoot.ToPlay(Host);

    /// <summary>Shoots into the column with the most blocks that has room, by its number key, and waits for the board to settle.</summary>
    public void ShootFullest()
    {
        Host.StrikeKey(Key.Digit1 + GameWorld.FullestOpenColumn(Controller.CurrentBoard!.PlayingPieces!));
        Host.StrikeKey(Key.Space);
    }

    /// <summary>Runs frames until the game takes a shot again, answering a record screen and the overlay that follows with Enter.</summary>
    public void UntilShotOrEnd()
    {
        for (var guard = 0; guard < 20; guard++)
        {
            Host.StepUntil(
                () => AcceptsShots || Top is NewRecordUI { State: EnumObjectState.Ready } || Top is ReviveUI { State: EnumObjectState.Ready }
                    || (Top is MainUI && Controller.tapToContinue is { ActiveSelf: true }),
                1200,
                "a shot, a record, an overlay or the revive offer");
            if (Top is NewRecordUI or ReviveUI)
            {
                if (Top is ReviveUI)
                {
                    return;
                }

                Host.StepSeconds(BaseUI.UIOpenTime + 0.05f);
                Host.StrikeKey(Key.Enter);
                continue;
            }

            if (Top is MainUI && Controller.tapToContinue is { ActiveSelf: true })
            {
                Host.StrikeKey(Key.Enter);
                continue;
            }

            return;
        }
    }

    /// <summary>Taps the middle of <paramref name="button"/>.</summary>
    public void Tap(Button button) => Host.Tap(button.Transform.ScreenBounds().Center);

    /// <summary>Closes the game as the window does, saves, and writes the recording's end.</summary>
    public void Finish()
    {
        if (_finished)
        {
            return;
        }

        _finished = true;
        Host.BeforeFrame = null;
        Host.AfterFrame = null;
        SceneTeardown.Run(Host.Context);
        Summary = RecordedSessions.Summary(Host.Context);
        _recorder.Finish(DataFolderState.Capture(DataFolder, RecordingPath).Digest, Summary);
    }

    public void Dispose()
    {
        _recorder.Dispose();
        Host.Dispose();
    }
}
