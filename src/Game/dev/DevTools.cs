using Tern.Engine;

namespace Tern;

/// <summary>
/// The developer tools of a game started for developers (--dev): the panel's template is registered
/// and F12 opens and closes it over whatever is on screen. Without <see cref="Enable"/> nothing
/// registers the panel and nothing listens for F12, so a player's game never opens it.
/// </summary>
public sealed class DevTools : IFrameTicker
{
    private DevTools()
    {
    }

    public static void Enable(GameContext context)
    {
        ArgumentNullException.ThrowIfNull(context);
        if (context.TryGetSingleton<DevTools>(out _))
        {
            return;
        }

        GMToolsUITemplate.Register();
        var tools = new DevTools();
        context.SetSingleton(tools);
        context.Loop.AddTicker(tools, FramePhase.AfterUpdate);
        context.Log.Info("[DevTools] the developer panel opens with F12");
    }

    public void Tick(GameClock clock)
    {
        var context = GameContext.Current;
        if (!context.Input.Take(InputAction.DeveloperPanel))
        {
            return;
        }

        var screens = UIManager.Instance;
        if (screens.GetUI<GMToolsUI>(EnumUIType.GMToolsUI) is { State: EnumObjectState.Ready } open)
        {
            open.CloseUI(EnumUICloseType.Normal);
        }
        else if (!screens.IsUIOpen(EnumUIType.GMToolsUI))
        {
            // Over running play the game freezes behind the overlay, as it does for the shop, so a
            // click on the panel never aims or fires.
            if (BoardController.Instance is { IsDestroyed: false, CurrentGameState: BoardController.GameState.Resume } controller)
            {
                controller.ShowTapToContinue();
            }

            screens.OpenUI(EnumUIType.GMToolsUI);
        }
    }
}
