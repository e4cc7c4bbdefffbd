using KilnZRFramework.Runtime;
using Tern.Engine;

namespace Tern;

/// <summary>
/// Tells the player, without any log, about the failures that cost them something. A save that was
/// unreadable and set aside (the whole store file, a single bad value, or a record) gets one toast per
/// run. A save that cannot reach the disk gets one toast when saving starts failing, not one per
/// turn; only after a save has succeeded again does a new failure get a new toast. The game keeps
/// playing and keeps trying to save either way. Tables that cannot be read put up
/// <see cref="TablesUnusableScreen"/>, whose button (or the back key) asks the host to quit; the host
/// ends with its own exit code.
/// <para>
/// Toasts wait for a screen the player looks at (the menu or the play screen) and for any other toast
/// to go, so that none is lost behind the start-up or replaced by another.
/// </para>
/// </summary>
public sealed class PlayerNotices : SingletonMono<PlayerNotices>
{
    public const string Prefix = "[PlayerNotices] ";
    public const string SaveUnreadableKey = "zrcraft_save_unreadable";
    public const string SaveFailedKey = "zrcraft_save_failed";

    /// <summary>Long enough to read a sentence; the default toast time suits a few words only.</summary>
    public const float ToastSeconds = 4f;

    private KeyValueStore? _store;
    private TableAvailability? _tables;
    private bool _setAsideTold;
    private bool _saveFailing;
    private bool _saveFailureTold;
    private bool _tablesScreenShown;
    private GameObject? _tablesScreen;
    private double _nextToastAt;

    /// <summary>How many toasts this run has shown, for the log and for tests.</summary>
    public int ToastsShown { get; private set; }

    protected override void Awake()
    {
        base.Awake();
        UpdateOrder = FrameOrder.Application;
        var context = GameObject.Scene.Context;
        _store = context.Store;

        // Saves made before this existed (the data migration at launch) count as well.
        _saveFailing = _store.LastSaveFailed;
        _store.SaveCompleted += OnSaveCompleted;
        _tables = TableAvailability.Instance;
        _tables.TablesUnusable += ShowTablesUnusable;
        if (_tables.Unusable)
        {
            ShowTablesUnusable();
        }
    }

    protected override void Update()
    {
        if (_tablesScreenShown)
        {
            // The start-up goes on behind it and may still put screens up (the menu with its loading
            // bar): the message stays the last thing drawn and the only thing that takes a tap.
            if (_tablesScreen is { IsDestroyed: false, Parent: { } parent } screen && parent.GetChild(parent.ChildCount - 1) != screen)
            {
                screen.SetAsLastSibling();
            }

            if (GameObject.Scene.Context.Input.BackPressed)
            {
                Quit();
            }

            return;
        }

        if (!_setAsideTold && SaveWasSetAside() && CanToast())
        {
            _setAsideTold = true;
            Toast(SaveUnreadableKey, "the save was unreadable and was set aside");
            return;
        }

        if (_saveFailing && !_saveFailureTold && CanToast())
        {
            _saveFailureTold = true;
            Toast(SaveFailedKey, "saving fails (" + _store!.FilePath + ")");
        }
    }

    protected override void OnDestroy()
    {
        if (_store is not null)
        {
            _store.SaveCompleted -= OnSaveCompleted;
        }

        if (_tables is not null)
        {
            _tables.TablesUnusable -= ShowTablesUnusable;
        }

        base.OnDestroy();
    }

    private void OnSaveCompleted(bool saved)
    {
        if (saved)
        {
            // Saving works again: a failure pending or told is over, and the next one is news.
            _saveFailing = false;
            _saveFailureTold = false;
        }
        else
        {
            _saveFailing = true;
        }
    }

    private bool SaveWasSetAside()
    {
        var store = _store!;
        return store.ReadFailed
            || store.QuarantinedPath is not null
            || store.SetAsidePath is not null
            || (GameObject.Scene.Context.TryGetSingleton<PlayerDataManager>(out var data) && data!.KeptUnreadableRecord);
    }

    private bool CanToast()
    {
        if (GameObject.Scene.Context.Clock.RealtimeSinceStartup < _nextToastAt)
        {
            return false;
        }

        var ui = UIManager.Instance;
        return (ui.IsUIOpen(EnumUIType.MainUI) || ui.IsUIOpen(EnumUIType.MenuUI))
            && !ui.IsUIOpen(EnumUIType.FailedUI)
            && ui.CanOpen(EnumUIType.FailedUI);
    }

    private void Toast(string key, string why)
    {
        var context = GameObject.Scene.Context;
        ToastsShown++;

        // The toast opens on a later frame; the next one waits until this one has been read.
        _nextToastAt = context.Clock.RealtimeSinceStartup + ToastSeconds + 0.5;
        context.Log.Warning(Prefix + "telling the player: " + why + " (" + key + ")");
        UIManager.Instance.Open(new FailedUIArgs(key, ToastSeconds));
    }

    private void ShowTablesUnusable()
    {
        if (_tablesScreenShown)
        {
            return;
        }

        _tablesScreenShown = true;
        var context = GameObject.Scene.Context;
        context.Log.Error(Prefix + "telling the player the game cannot start: " + _tables!.Reason);
        _tablesScreen = TablesUnusableScreen.Build(MainManager.Instance.canvas.GameObject, Quit, _tables.SettingsDamaged);
    }

    private void Quit()
    {
        GameObject.Scene.Context.Log.Info(Prefix + "the player quits: the tables cannot be read");
        ZRApplicationControl.Instance.RequestQuit();
    }
}
