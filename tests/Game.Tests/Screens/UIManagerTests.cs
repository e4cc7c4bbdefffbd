/*
 * Covers the life of a screen in UIManager: opening, readiness, draw order, the back key, closing,
 * pooling and preloading. Built-in rows such as MenuUI load inside the OpenUI call, while table
 * rows such as MainUI come through the pool on a later frame unless an instance is already parked
 * there. A new screen starts in Loading and turns Ready on the next frame. Tests therefore step
 * the host between a request and its checks, and read probes, build counts and log lines to see
 * what happened.
 */
using System.Numerics;
using Tern.Engine;

namespace Tern.Game.Tests.Screens;

public class UIManagerTests
{
    [Fact]
    public void A_built_in_row_opens_inside_the_call_under_the_canvas_and_is_ready_one_frame_later()
    {
        using var world = new ScreenWorld().WithTemplates();

        world.Screens.OpenUI(EnumUIType.MenuUI, true);

        var menu = world.Probe(EnumUIType.MenuUI);
        Assert.NotNull(menu);
        Assert.True(world.Logged("[UIManager] LoadUI objPath:UI/AuxiliaryUI/MenuUI"));
        Assert.Equal("MenuUI", menu.Name);
        Assert.Same(world.Canvas, menu.GameObject.Parent);
        var t = menu.Transform;
        // The template was built with offsets (20, 30) and (-40, -50) and a scale of 0.5, so these
        // values prove the manager reset the rectangle.
        Assert.Equal(Vector2.Zero, t.OffsetMin);
        Assert.Equal(Vector2.Zero, t.OffsetMax);
        Assert.Equal(Vector2.One, t.LocalScale);
        Assert.Equal(EnumObjectState.Loading, menu.State);
        Assert.Equal(EnumUIType.MenuUI, menu.GetUIType());
        Assert.Equal(new object[] { true }, menu.Opened.Single());
        // Loading data is left to the next frame, so nothing may have run yet.
        Assert.Equal(0, menu.LoadDataCalls);

        world.Host.Step();

        Assert.Equal(1, menu.LoadDataCalls);
        Assert.Equal(EnumObjectState.Loading, menu.StateAtLoadData);
        Assert.Equal(EnumObjectState.Ready, menu.State);

        // The per-frame work runs only once the screen is ready.
        var before = menu.Updates;
        world.Host.Step(3);
        Assert.Equal(before + 3, menu.Updates);
    }

    [Fact]
    public void A_table_row_opens_on_a_later_frame_through_the_pool()
    {
        using var world = new ScreenWorld().WithTemplates();

        world.Screens.OpenUI(EnumUIType.MainUI);

        // Nothing is parked in the pool yet, so the request has only started a load when the call
        // returns.
        Assert.False(world.Screens.IsUIOpen(EnumUIType.MainUI));
        Assert.True(world.Logged("[UIManager] AsyncLoadUI addressName:UI/GameUI/MainUI.prefab"));
        world.Host.Step();
        var main = world.Probe(EnumUIType.MainUI);
        Assert.NotNull(main);
        Assert.Same(world.Canvas, main.GameObject.Parent);
        Assert.False(main.UiData!.isLocalRes);
    }

    [Fact]
    public void Opening_a_screen_that_is_open_already_does_nothing()
    {
        using var world = new ScreenWorld().WithTemplates();
        var menu = world.OpenAndWait(EnumUIType.MenuUI, true);

        world.Screens.OpenUI(EnumUIType.MenuUI, false);
        world.Host.Step();

        Assert.Same(menu, world.Probe(EnumUIType.MenuUI));
        // The second request's false must not reach the screen; it keeps the true it was first
        // opened with.
        Assert.Equal(new object[] { true }, menu.Opened.Single());
        Assert.Equal(1, world.Built["AuxiliaryUI/MenuUI"]);
    }

    [Fact]
    public void Two_requests_in_flight_for_one_screen_leave_one_screen_on_the_canvas()
    {
        using var world = new ScreenWorld().WithTemplates();

        world.Screens.OpenUI(EnumUIType.MainUI, 1);
        world.Screens.OpenUI(EnumUIType.MainUI, 2);
        world.Host.Step();

        // Neither request finds an open screen, so both loads go ahead. The first to arrive is
        // recorded with its own parameter 1, and the spare instance is parked in the pool instead
        // of staying on the canvas.
        Assert.Single(world.Canvas.Children, c => c.GetComponent<ProbeScreen>() is not null);
        Assert.Equal(new object[] { 1 }, Assert.Single(world.Probe(EnumUIType.MainUI)!.Opened));
        Assert.Equal(1, PoolGoManager.Instance.CountParked("MainUI"));
    }

    [Fact]
    public void A_later_screen_draws_above_the_earlier_one_and_takes_the_back_key()
    {
        using var world = new ScreenWorld().WithTemplates();
        var main = world.OpenAndWait(EnumUIType.MainUI);
        world.Host.Step();
        var menu = world.OpenAndWait(EnumUIType.MenuUI);
        world.Host.Step();

        Assert.True(menu.Transform.GetSiblingIndex() > main.Transform.GetSiblingIndex());
        // A screen may issue several draw commands, so the last one of each is compared; a later
        // position in the list is drawn on top.
        var drawn = world.Host.RenderList.Commands.ToArray().Select(c => c.Owner?.Name).ToList();
        Assert.True(drawn.LastIndexOf("MenuUI") > drawn.LastIndexOf("MainUI"));
        Assert.Same(menu, world.Screens.GetLastUI());

        world.Host.PressBack();
        world.Host.Step();

        // Only the topmost screen gets the key, so the play screen below sees no request and stays
        // open.
        Assert.Equal([EnumUICloseType.BackKey], menu.CloseRequests);
        Assert.Empty(main.CloseRequests);
        Assert.False(world.Screens.IsUIOpen(EnumUIType.MenuUI));
        Assert.True(world.Screens.IsUIOpen(EnumUIType.MainUI));
        Assert.True(world.Logged("LastOpenUI uiType:MenuUI BackKey:1"));
    }

    [Fact]
    public void Of_two_screens_opened_in_one_frame_the_second_is_the_last()
    {
        using var world = new ScreenWorld().WithTemplates();
        // Moves past the first frame before both screens open within a single one, where the open
        // time alone could not tell them apart.
        world.Host.Step();

        world.Screens.OpenUI(EnumUIType.MenuUI);
        world.Screens.OpenUI(EnumUIType.PPUI);

        Assert.Equal(EnumUIType.PPUI, world.Screens.GetLastUI()!.GetUIType());
    }

    /// <summary>
    /// One built-in row and one table row, so the rule is checked for both ways of loading.
    /// </summary>
    [Theory]
    [InlineData(EnumUIType.GDPRUI)]
    [InlineData(EnumUIType.TrophyRewardUI)]
    public void The_back_key_on_a_screen_whose_row_forbids_it_only_logs(EnumUIType type)
    {
        using var world = new ScreenWorld().WithTemplates();
        var screen = world.OpenAndWait(type);

        world.Host.PressBack();
        world.Host.Step();

        Assert.True(world.Logged("LastOpenUI uiType:" + type + " BackKey:0"));
        Assert.Empty(screen.CloseRequests);
        Assert.True(world.Screens.IsUIOpen(type));
    }

    [Fact]
    public void The_back_key_with_no_open_screen_does_nothing_and_logs_nothing()
    {
        using var world = new ScreenWorld().WithTemplates();

        world.Host.PressBack();
        world.Host.Step();

        // The world clears its lines once the tables are loaded, so anything found here would come
        // from this key press.
        Assert.Empty(world.Lines);
    }

    [Fact]
    public void Closing_a_pooled_screen_drops_its_record_in_the_same_call_and_the_next_opening_reuses_it()
    {
        using var world = new ScreenWorld().WithTemplates();
        var main = world.OpenAndWait(EnumUIType.MainUI, "first");
        world.Host.Step();
        var states = new List<EnumObjectState>();
        // Subscribed after the screen is ready, so the list holds just the changes that closing
        // causes.
        main.StateChanged += (ui, s) => states.Add(s);

        main.CloseUI();

        Assert.Equal([EnumObjectState.Closing], states);
        Assert.False(world.Screens.IsUIOpen(EnumUIType.MainUI));
        Assert.Equal(0, world.Screens.OpenCount);
        Assert.False(main.GameObject.IsDestroyed);
        Assert.False(main.GameObject.ActiveInHierarchy);
        // The object is kept alive but inactive under the pool's parent, ready for the next
        // opening.
        Assert.Same(PoolGoManager.Instance.poolParent, main.GameObject.Parent);
        Assert.Equal(1, main.ReleaseCalls);

        // Reopened from the pool at once, without building the template again, and set up afresh.
        world.Screens.OpenUI(EnumUIType.MainUI, "second");
        // With an instance parked, even a table row opens inside the call.
        Assert.Same(main, world.Probe(EnumUIType.MainUI));
        Assert.Equal(1, world.Built["GameUI/MainUI"]);
        Assert.Equal(EnumObjectState.Loading, main.State);
        world.Host.Step();
        Assert.Equal(EnumObjectState.Ready, main.State);
        // The reused probe still holds its earlier openings, so the newest entry is the one to
        // check.
        Assert.Equal(new object[] { "second" }, main.Opened[^1]);
    }

    [Fact]
    public void Closing_a_screen_whose_row_destroys_it_destroys_the_object_and_forgets_the_template()
    {
        using var world = new ScreenWorld().WithTemplates();
        var menu = world.OpenAndWait(EnumUIType.MenuUI);
        Assert.True(ResManager.Instance.IsCached("UI/AuxiliaryUI/MenuUI"));

        world.Screens.CloseUI(EnumUIType.MenuUI);

        Assert.True(menu.GameObject.IsDestroyed);
        // The cached template goes together with the object, so the next opening has to load it
        // again.
        Assert.False(ResManager.Instance.IsCached("UI/AuxiliaryUI/MenuUI"));
        Assert.False(world.Screens.IsUIOpen(EnumUIType.MenuUI));
        Assert.Equal(0, world.Screens.OpenCount);

        world.Screens.OpenUI(EnumUIType.MenuUI);
        // The built-in row opens inside the call, so the new instance can be compared at once; the
        // build count of 2 confirms it is not the old one.
        Assert.NotSame(menu, world.Probe(EnumUIType.MenuUI));
        Assert.Equal(2, world.Built["AuxiliaryUI/MenuUI"]);
    }

    [Fact]
    public void CloseUIAll_keeps_the_play_screen()
    {
        using var world = new ScreenWorld().WithTemplates();
        world.OpenAndWait(EnumUIType.MainUI);
        world.OpenAndWait(EnumUIType.MenuUI);
        world.OpenAndWait(EnumUIType.GMToolsUI);
        world.OpenAndWait(EnumUIType.TrophyRewardUI);

        world.Screens.CloseUIAll();

        Assert.True(world.Screens.IsUIOpen(EnumUIType.MainUI));
        // Four screens were open and only MainUI survives, so the count shows that the records
        // were dropped too.
        Assert.Equal(1, world.Screens.OpenCount);
        Assert.False(world.Screens.IsUIOpen(EnumUIType.MenuUI));
        Assert.False(world.Screens.IsUIOpen(EnumUIType.GMToolsUI));
        Assert.False(world.Screens.IsUIOpen(EnumUIType.TrophyRewardUI));
    }

    [Fact]
    public void A_preloaded_screen_is_parked_unrecorded_and_opens_from_the_pool_at_once()
    {
        using var world = new ScreenWorld().WithTemplates();

        world.Screens.OpenUIPreload(EnumUIType.MainUI);
        world.Host.Step();

        // Preloading builds the object but does not open it: the pool holds one while the manager
        // records none.
        Assert.Equal(0, world.Screens.OpenCount);
        Assert.Equal(1, PoolGoManager.Instance.CountParked("MainUI"));

        world.Screens.OpenUI(EnumUIType.MainUI);

        Assert.True(world.Screens.IsUIOpen(EnumUIType.MainUI));
        // Still one build, so the opening used the parked instance.
        Assert.Equal(1, world.Built["GameUI/MainUI"]);
    }

    [Fact]
    public void The_loading_routine_serves_the_last_pushed_request_first()
    {
        using var world = new ScreenWorld().WithTemplates();
        world.Host.Step();

        world.Screens.OpenUI([EnumUIType.MenuUI, EnumUIType.PPUI], false);

        // Children are listed in the order they were attached. MenuUI is pushed first and PPUI
        // second, so taking the last one first puts PPUI ahead.
        var order = world.Canvas.Children.Select(c => c.Name).ToList();
        Assert.Equal(["PPUI", "MenuUI"], order);
    }

    [Fact]
    public void A_repeated_menu_row_in_the_table_does_not_replace_the_built_in_one()
    {
        // The first three lines are headings and the data follows. The MenuUI row differs from the
        // built-in one in path, hideDes and backKey, so the checks can tell which of the two was
        // kept.
        const string Table =
            "note\n" +
            "types\n" +
            "id,uiType,resPath,layerIndex,adapter,sounds,hideDes,fullScreen,backKey\n" +
            "2,MenuUI,GameUI/OtherMenu,0,0,none,0,1,0\n" +
            "1,MainUI,GameUI/MainUI,1,0,none,0,1,1\n";
        // The table goes in through the constructor because it must be written before the tables
        // are loaded.
        using var world = new ScreenWorld(Table).WithTemplates();

        var menu = UIDataControl.Instance.GetData("MenuUI")!;

        Assert.True(menu.isLocalRes);
        Assert.Equal("AuxiliaryUI/MenuUI", menu.resPath);
        Assert.Equal(1, menu.hideDes);
        Assert.Equal(1, menu.backKey);
        // Skipping the repeated row must not stop the reading, so the row after it is still found.
        Assert.NotNull(UIDataControl.Instance.GetData("MainUI"));
    }

    [Fact]
    public void Missing_rows_templates_and_records_open_and_change_nothing_but_say_so()
    {
        using var world = new ScreenWorld();

        // No template is registered for the play screen; the pool reports the failed load.
        world.Screens.OpenUI(EnumUIType.MainUI);
        // The load fails on a later frame, so the error is not in the log when OpenUI returns.
        world.Host.Step(2);
        Assert.Equal(0, world.Screens.OpenCount);
        Assert.Contains(world.Lines, l => l.Level == Logger.Level.Error && l.Line.Contains("UI/GameUI/MainUI.prefab", StringComparison.Ordinal));

        world.Screens.OpenUI(EnumUIType.InitLoading);
        Assert.True(world.Logged("no screen row for InitLoading"));

        world.Screens.CloseUI(EnumUIType.ShopUI);
        world.Screens.ShowUI(EnumUIType.ShopUI, true);
        Assert.Null(world.Screens.GetUIObject(EnumUIType.ShopUI));
        var notRecorded = world.Lines.Where(l => l.Line == "dicOpenedUIs TryGetValue Failure! _uiType :ShopUI").ToList();
        // The three calls log the same text in call order, CloseUI and ShowUI as Info and
        // GetUIObject as Error.
        Assert.Equal([Logger.Level.Info, Logger.Level.Info, Logger.Level.Error], notRecorded.Select(l => l.Level));
        Assert.Equal(0, world.Screens.OpenCount);
    }

    [Fact]
    public void LogDic_lists_every_open_screen()
    {
        using var world = new ScreenWorld().WithTemplates();
        world.OpenAndWait(EnumUIType.MenuUI);
        world.OpenAndWait(EnumUIType.MainUI);

        world.Screens.LogDic();

        // Entries follow the order of opening, and each ends with a line break, the last one
        // included.
        Assert.Contains(world.Lines, l => l.Line == "UIManager dicLog:key:MenuUI listCount:MenuUI\nkey:MainUI listCount:MainUI\n");
    }
}
