using Tern.Game.Tests.Play;

namespace Tern.Game.Tests.Notices;

/// <summary>
/// A save that cannot reach the disk (here the store file replaced by a folder; a full disk refuses
/// the same way) would let a whole session be played for nothing. The first failing save shows one
/// toast; the failing saves of the turns after it do not; once a save has succeeded, the next failure
/// is news again. The game keeps playing and keeps trying, so the first save that can succeed does.
/// </summary>
public sealed class SaveFailureNoticeTests : IDisposable
{
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "tern-notice-save-" + Guid.NewGuid().ToString("N"));

    private string StorePath => Path.Combine(_folder, "prefs.json");

    public void Dispose()
    {
        try
        {
            Directory.Delete(_folder, recursive: true);
        }
        catch (IOException)
        {
        }
    }

    [Fact]
    public void A_failing_save_is_told_once_and_again_only_after_a_save_succeeded()
    {
        Directory.CreateDirectory(StorePath);
        using var world = new PlayWorld(_folder);
        var store = world.Host.Context.Store;
        var watch = new ToastWatch(world.Host);
        watch.Until(() => world.AcceptsShots, PlayWorld.BootFrames, "the board taking shots");
        watch.Until(() => watch.Opened.Count > 0, 120, "the toast of the failing save");
        var failed = ToastWatch.English(PlayerNotices.SaveFailedKey);
        Assert.Equal([failed], watch.Opened);

        // Every turn saves, and every save fails; the player has been told.
        for (var turn = 0; turn < 3; turn++)
        {
            watch.PlayTurn(world, turn);
            Assert.True(store.LastSaveFailed);
        }

        watch.Step((int)((PlayerNotices.ToastSeconds + 2f) * 60f));
        Assert.Equal([failed], watch.Opened);

        // The folder goes: the next turn's save reaches the disk, with what the turns since earned.
        Directory.Delete(StorePath);
        watch.PlayTurn(world, 3);
        Assert.False(store.LastSaveFailed);
        Assert.True(File.Exists(StorePath));
        watch.Step((int)((PlayerNotices.ToastSeconds + 2f) * 60f));
        Assert.Equal([failed], watch.Opened);

        // And it comes back: that failure is told again, once.
        File.Delete(StorePath);
        Directory.CreateDirectory(StorePath);
        watch.PlayTurn(world, 4);
        Assert.True(store.LastSaveFailed);
        watch.Until(() => watch.Opened.Count > 1, 120, "the toast of the second failure");
        watch.PlayTurn(world, 0);
        watch.Step((int)((PlayerNotices.ToastSeconds + 2f) * 60f));
        Assert.Equal([failed, failed], watch.Opened);
        Assert.Equal(2, world.Lines.Count(l => l.Line.StartsWith(PlayerNotices.Prefix + "telling the player: saving fails", StringComparison.Ordinal)));
    }
}
