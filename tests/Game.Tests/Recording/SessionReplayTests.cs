using Tern.Engine;
using Tern.Testing;

namespace Tern.Game.Tests.Recording;

/// <summary>
/// Sessions recorded while played and replayed without a window: the replay reaches the same state
/// every frame and leaves the same files, byte for byte; a recording from another version, over a
/// changed data folder or with its input tampered with is caught and said so.
/// </summary>
public sealed class SessionReplayTests : IClassFixture<SessionReplayTests.PlayedSession>
{
    private const int Seed = 23;

    private readonly PlayedSession _session;

    public SessionReplayTests(PlayedSession session) => _session = session;

    /// <summary>One scripted session, recorded once for all the tests here.</summary>
    public sealed class PlayedSession : IDisposable
    {
        private readonly TempFolder _played = new("tern-rec-played-");

        public PlayedSession()
        {
            RecordingPath = Path.Combine(_played.Path, "session.ternrec");
            Summary = PlayScriptedSession(_played.Path, RecordingPath);
        }

        public string DataFolder => _played.Path;

        public string RecordingPath { get; }

        public string Summary { get; }

        public SessionRecording Read() => SessionFile.Read(RecordingPath);

        public void Dispose() => _played.Dispose();
    }

    /// <summary>
    /// Plays from a fresh folder: shots by keys, the hammer (H, Enter), the shop opened from the coin
    /// counter and closed, then on to the end of the board, a revive paid with coins, and on to the
    /// next end, where the offer is declined. Returns the summary the session ended on.
    /// </summary>
    private static string PlayScriptedSession(string dataFolder, string recordingPath, Func<SessionHeader, SessionHeader>? editHeader = null)
    {
        using var play = new RecordedPlay(dataFolder, recordingPath, Seed, editHeader);
        play.ToPlay();
        play.UntilShotOrEnd();
        for (var i = 0; i < 6; i++)
        {
            play.ShootFullest();
            play.UntilShotOrEnd();
        }

        // The hammer, bought with the starting coins, on the block the cursor starts on.
        var goldBeforeHammer = PlayerDataManager.Instance.PlayerStatistics.GoldNum;
        play.Host.StrikeKey(Key.H);
        play.Host.Step(2);
        Assert.Equal(Board.BoardState.PropHammer, play.Controller.CurrentBoard!.State);
        play.Host.StrikeKey(Key.Enter);
        play.UntilShotOrEnd();
        Assert.True(PlayerDataManager.Instance.PlayerStatistics.GoldNum < goldBeforeHammer, "the hammer was not paid for");

        // The shop, from the coin counter's add button, closed with its X.
        var add = play.Host.Scene.FindDeep("AddCoinsButton")!.GetComponent<Button>()!;
        play.Tap(add);
        play.Host.StepUntil(() => play.Top is ShopUI { State: EnumObjectState.Ready }, 300, "the shop");
        play.Host.StepSeconds(BaseUI.UIOpenTime + 0.05f);
        play.Tap(((ShopUI)play.Top!).CloseButton);
        play.UntilShotOrEnd();

        // To the end of the board; the revive offer starts on the coin revive when the coins cover it.
        var revived = false;
        for (var shot = 0; shot < 400; shot++)
        {
            if (play.Top is ReviveUI revive)
            {
                play.Host.StepSeconds(BaseUI.UIOpenTime + 0.05f);
                if (!revived && PlayerDataManager.Instance.PlayerStatistics.GoldNum >= 100 && revive.CoinsReviveButton.GameObject.ActiveSelf)
                {
                    play.Tap(revive.CoinsReviveButton);
                    revived = true;
                    play.Host.StepUntil(() => play.Top is not ReviveUI, 600, "the revive offer to close");
                    play.UntilShotOrEnd();
                    continue;
                }

                // "No thanks": Tab walks the focus to it and Enter takes it.
                var focus = play.Host.Scene.FindObjectOfType<ScreenKeys>()!.Navigator;
                for (var tabs = 0; tabs < 4 && focus.Focused != revive.CloseButton; tabs++)
                {
                    play.Host.StrikeKey(Key.Tab);
                }

                Assert.Equal(revive.CloseButton, focus.Focused);
                play.Host.StrikeKey(Key.Enter);
                break;
            }

            play.ShootFullest();
            play.UntilShotOrEnd();
        }

        Assert.True(revived, "the session never revived");
        play.Host.StepUntil(() => play.Top is StatisticsUI or TrophyRewardUI, 900, "the end of the game (top: " + play.Top?.GetType().Name + ")");
        play.Host.Step(120);
        play.Finish();
        return play.Summary;
    }

    private static void AssertSameStateFiles(string expectedFolder, string actualFolder, string recordingPath)
    {
        var expected = DataFolderState.Capture(expectedFolder, recordingPath);
        var actual = DataFolderState.Capture(actualFolder);
        Assert.Equal(expected.Files.Select(f => f.Path), actual.Files.Select(f => f.Path));
        foreach (var ((path, bytes), (_, replayed)) in expected.Files.Zip(actual.Files))
        {
            Assert.True(bytes.AsSpan().SequenceEqual(replayed), $"{path} differs between the session and its replay");
        }

        Assert.Contains(expected.Files, f => f.Path == "prefs.json");
    }

    [Fact]
    public void A_played_session_replays_to_the_same_state_every_frame_and_the_same_saved_files_byte_for_byte()
    {
        using var replayed = new TempFolder("tern-rec-replay-");
        var recording = _session.Read();
        Assert.NotNull(recording.End);
        Assert.Equal(_session.Summary, recording.End!.Summary);
        Assert.Equal(recording.End.Frames, recording.Frames.Count);
        var outcome = SessionReplay.RunHeadless(recording, Path.Combine(replayed.Path, "data"));

        Assert.Null(outcome.DivergedAtFrame);
        Assert.False(outcome.RanOutOfIds);
        Assert.Equal(recording.Frames.Count, outcome.Frames);
        Assert.Equal(_session.Summary, outcome.Summary);
        Assert.True(outcome.Faithful, outcome.Describe());
        AssertSameStateFiles(_session.DataFolder, Path.Combine(replayed.Path, "data"), _session.RecordingPath);
    }

    [Fact]
    public void A_replay_whose_input_differs_from_the_recording_says_at_which_frame_the_game_went_another_way()
    {
        using var replayed = new TempFolder("tern-rec-replay-");
        var recording = _session.Read();

        // The first shot's column key, moved one column over: the same presses, a different game.
        var (frame, at) = recording.Frames
            .SelectMany((f, i) => f.Reports.Select((r, j) => (Frame: i, Index: j, Report: r)))
            .Where(x => x.Report.Kind == InputReportKind.KeyDown && x.Report.Code >= (int)Key.Digit1 && x.Report.Code <= (int)Key.Digit4)
            .Select(x => (x.Frame, x.Index))
            .First();
        var report = recording.Frames[frame].Reports[at];
        recording.Frames[frame].Reports[at] = report with { Code = report.Code + 1 };
        var edited = Path.Combine(replayed.Path, "edited.ternrec");
        SessionFile.Write(edited, recording);

        var outcome = SessionReplay.RunHeadless(SessionFile.Read(edited), Path.Combine(replayed.Path, "data"));
        Assert.NotNull(outcome.DivergedAtFrame);
        Assert.InRange(outcome.DivergedAtFrame!.Value, frame + 1, recording.Frames.Count);
        Assert.False(outcome.Faithful);
        Assert.Contains("went another way at frame " + outcome.DivergedAtFrame, outcome.Describe());
    }

    [Fact]
    public void A_recording_cut_short_replays_the_frames_it_kept_and_says_it_has_no_end_to_compare()
    {
        using var replayed = new TempFolder("tern-rec-replay-");
        var bytes = File.ReadAllBytes(_session.RecordingPath);
        var cut = Path.Combine(replayed.Path, "cut.ternrec");
        File.WriteAllBytes(cut, bytes[..(bytes.Length / 2)]);

        var recording = SessionFile.Read(cut);
        Assert.Null(recording.End);
        Assert.InRange(recording.Frames.Count, 1, _session.Read().Frames.Count - 1);
        var outcome = SessionReplay.RunHeadless(recording, Path.Combine(replayed.Path, "data"));
        Assert.True(outcome.Faithful, outcome.Describe());
        Assert.Contains("cut short", outcome.Describe());
    }

    [Fact]
    public void A_recording_of_another_version_is_refused_naming_both_versions()
    {
        using var replayed = new TempFolder("tern-rec-replay-");
        var recording = _session.Read();
        var other = recording with { Header = recording.Header with { GameVersion = "0.0.1" } };
        var path = Path.Combine(replayed.Path, "old.ternrec");
        SessionFile.Write(path, other);

        var refused = Assert.Throws<ReplayRefusedException>(() => SessionReplay.RunHeadless(SessionFile.Read(path), Path.Combine(replayed.Path, "data")));
        Assert.Contains("Tern 0.0.1", refused.Message);
        Assert.Contains("Tern " + RecordedSessions.GameVersion, refused.Message);
    }

    [Fact]
    public void A_start_folder_that_changed_since_the_recording_is_refused_and_left_as_it_was()
    {
        using var replayed = new TempFolder("tern-rec-replay-");
        using var start = new TempFolder("tern-rec-start-");
        var recording = _session.Read();
        recording.StartingFiles!.WriteTo(start.Path);
        var replay = Path.Combine(replayed.Path, "data");

        // The same folder the session started from is taken (and copied, not played in).
        var outcome = SessionReplay.RunHeadless(recording, replay, start.Path);
        Assert.True(outcome.Faithful, outcome.Describe());
        Assert.Equal(recording.Header.DataDigest, DataFolderState.Capture(start.Path).Digest);

        // One byte more in a saved file and it is another folder.
        File.WriteAllText(Path.Combine(start.Path, "prefs.json"), "{}");
        var refused = Assert.Throws<ReplayRefusedException>(() => SessionReplay.RunHeadless(recording, Path.Combine(replayed.Path, "data2"), start.Path));
        Assert.Contains("not the one the session started from", refused.Message);
        Assert.Equal("{}", File.ReadAllText(Path.Combine(start.Path, "prefs.json")));
    }

    [Fact]
    public void A_file_that_is_not_a_recording_is_refused_with_a_clear_error()
    {
        using var folder = new TempFolder("tern-rec-bad-");
        var path = Path.Combine(folder.Path, "not.ternrec");
        File.WriteAllText(path, "hello, this is not a session");
        var error = Assert.Throws<InvalidDataException>(() => SessionFile.Read(path));
        Assert.Contains("not a recorded session", error.Message);
    }
}
