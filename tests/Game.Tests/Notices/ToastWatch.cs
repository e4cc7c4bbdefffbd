using Tern.Engine;
using Tern.Game.Tests.Play;
using Tern.Game.Tests.Startup;

namespace Tern.Game.Tests.Notices;

/// <summary>
/// Steps the game frame by frame and writes down every opening of the failure toast with the line it
/// shows, so a test can count toasts over many frames instead of sampling one moment.
/// </summary>
internal sealed class ToastWatch
{
    private readonly HeadlessHost _host;
    private bool _wasOpen;

    public ToastWatch(HeadlessHost host) => _host = host;

    /// <summary>The line of each toast that opened while watched, in order.</summary>
    public List<string> Opened { get; } = new();

    public void Step(int frames = 1)
    {
        for (var i = 0; i < frames; i++)
        {
            _host.Step();
            Look();
        }
    }

    /// <summary>
    /// Steps, looking after every frame, until <paramref name="condition"/> holds; a menu's start
    /// button on the way is tapped, so the boot goes into play as a player's does.
    /// </summary>
    public void Until(Func<bool> condition, int maxFrames, string what)
    {
        var start = _host.FrameCount;
        Look();
        while (!condition())
        {
            if (_host.FrameCount - start >= maxFrames + GameBoot.MenuFrames)
            {
                throw new TimeoutException($"{what} did not hold within {maxFrames} frames (now at frame {_host.FrameCount}).");
            }

            GameBoot.StepTowardPlay(_host);
            Look();
        }
    }

    /// <summary>One shot over <paramref name="col"/>, then frames until the next shot can be taken, every frame looked at.</summary>
    public void PlayTurn(PlayWorld world, int col)
    {
        var at = world.ScreenPointOver(col);
        _host.PressPointer(at);
        Step();
        _host.ReleasePointer(at);
        Step();
        Until(() => world.AcceptsShots && world.Board.PreparePieces.Count > 0, 600, "the end of the turn");
    }

    /// <summary>Records a toast that has opened since the last look.</summary>
    public void Look()
    {
        var toast = UIManager.Instance.GetUI<FailedUI>(EnumUIType.FailedUI);
        var open = toast is not null && UIManager.Instance.IsUIOpen(EnumUIType.FailedUI);
        if (open && !_wasOpen)
        {
            Opened.Add(toast!.failedText.Content);
        }

        _wasOpen = open;
    }

    /// <summary>The English text of a localisation key, as the toast shows it.</summary>
    public static string English(string key) => ZRLocalizationManager.Singleton.GetLocalizedText(key);
}
