using Tern.Engine;

namespace Tern.Game.Tests.Startup;

/// <summary>
/// Boots a game the way a player gets into play: through the splash and the menu's loading bar, then
/// the start button, unless the menu goes straight into a saved game by itself. The button is pressed
/// with Enter, where the focus starts on the menu, so the pointer is untouched and a test after the
/// boot finds the input as a fresh game leaves it.
/// </summary>
internal static class GameBoot
{
    /// <summary>Frames from a fresh start to the start button, with room to spare (it comes after about eight seconds).</summary>
    public const int MenuFrames = 900;

    /// <summary>
    /// Runs a frame toward play: when the menu's start button is ready Enter is pressed for it (a tap
    /// when the keys did not take it), else one frame runs. True once the play screen is open.
    /// </summary>
    public static bool StepTowardPlay(HeadlessHost host)
    {
        if (MenuUI.Current is { IsStartButtonReady: true } menu)
        {
            host.StrikeKey(Key.Enter);
            if (menu.IsStartButtonReady)
            {
                host.Tap(menu.StartButton.Transform.ScreenBounds().Center);
            }
        }
        else
        {
            host.Step();
        }

        return UIManager.Instance.IsUIOpen(EnumUIType.MainUI);
    }

    /// <summary>Runs frames until the play screen is open, tapping the menu's start button when it is up.</summary>
    public static void ToPlay(HeadlessHost host, int maxFrames = MenuFrames)
    {
        var start = host.FrameCount;
        while (!UIManager.Instance.IsUIOpen(EnumUIType.MainUI) && !StepTowardPlay(host))
        {
            if (host.FrameCount - start > maxFrames)
            {
                throw new TimeoutException($"The play screen did not open within {maxFrames} frames of the boot (now at frame {host.FrameCount}).");
            }
        }
    }
}
