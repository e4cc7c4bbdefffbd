/*
 * Opens the quit question over a running game in a headless host, leaves it by a button or the
 * back key, and counts how often QuitRequested is raised. Both tests start from Open, which hands
 * back the question once it can be tapped. The constructor starts the world on a folder with a
 * random name, and Dispose ends that world before deleting the folder.
 */
using KilnZRFramework.Runtime;
using Tern.Engine;

namespace Tern.Game.Tests.Pause;

/// <summary>The quit question: quitting saves and then asks the window to close; cancelling closes only the question.</summary>
public sealed class ConfirmQuitTests : IDisposable
{
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "tern-quit-" + Guid.NewGuid().ToString("N"));
    private readonly PauseWorld _world;

    public ConfirmQuitTests() => _world = new PauseWorld(_folder);

    public void Dispose()
    {
        _world.Dispose();
        try
        {
            Directory.Delete(_folder, recursive: true);
        }
        catch (IOException)
        {
        }
    }

    [Fact]
    public void Quit_saves_the_store_before_it_asks_the_window_to_close()
    {
        var question = Open();
        var store = _world.Host.Context.Store;
        store.SetString("tern.test.unsaved", "kept");
        Assert.True(store.IsDirty);
        var asks = 0;
        string? onDiskWhenAsked = null;
        ZRApplicationControl.Instance.QuitRequested += () =>
        {
            asks++;
            // A second store on the same file sees just what has reached the disk. Reading it
            // inside the handler fixes the order: with the save coming after the request, this
            // would yield "absent", while a check after the taps could not tell the difference.
            var fromDisk = new KeyValueStore(store.FilePath, _world.Host.Context.Log);
            onDiskWhenAsked = fromDisk.GetString("tern.test.unsaved", "absent");
        };

        _world.Tap(question.QuitButton);
        // A second tap on a question already answered must not raise another request, so asks
        // stays at 1.
        _world.Tap(question.QuitButton);

        Assert.Equal(1, asks);
        Assert.Equal("kept", onDiskWhenAsked);
        Assert.False(store.IsDirty);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Cancel_and_the_back_key_close_only_the_question(bool backKey)
    {
        var question = Open();
        var asks = 0;
        ZRApplicationControl.Instance.QuitRequested += () => asks++;

        if (backKey)
        {
            _world.Host.PressBack();
            _world.Host.Step();
        }
        else
        {
            _world.Tap(question.CancelButton);
        }

        _world.UntilClosed(EnumUIType.ConfirmQuitUI);
        Assert.Equal(0, asks);
        Assert.True(_world.Screens.IsUIOpen(EnumUIType.MainUI));

        // The question is gone from the back key too: the next Escape pauses the game beneath.
        _world.Host.PressBack();
        _world.Host.Step();
        Assert.Equal(BoardController.GameState.Pause, _world.Play.Controller.CurrentGameState);
        Assert.Equal(0, asks);
    }

    private ConfirmQuitUI Open()
    {
        _world.Screens.OpenUI(EnumUIType.ConfirmQuitUI);
        _world.Host.StepUntil(() => _world.Screens.GetUI<ConfirmQuitUI>(EnumUIType.ConfirmQuitUI) is { State: EnumObjectState.Ready }, 30, "the quit question");
        // Ready can come before the opening time is over, so that time plus 0.05 s passes before a
        // test taps.
        _world.Host.StepSeconds(BaseUI.UIOpenTime + 0.05f);
        return _world.Screens.GetUI<ConfirmQuitUI>(EnumUIType.ConfirmQuitUI)!;
    }
}
