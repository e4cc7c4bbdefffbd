using System.Collections;
using System.Globalization;
using System.Text;
using Tern.Engine;

namespace Tern;

/// <summary>
/// Opens and closes the game's screens by identifier. A screen's row of the screen table says where
/// its template lives: built-in rows are built at once from the built-in resources, table rows come
/// from the catalogue through the pool on a later frame. Opened screens go under the application
/// root's canvas, so a screen opened later draws above the ones before it; there is no stack and no
/// layer system. The back key acts on the screen opened last.
/// <para>
/// Callers open a screen that takes parameters through <see cref="Open{TArgs}(TArgs)"/> with the
/// screen's own record (<c>UIManager.Instance.Open(new ReviveUIArgs(hasVideo))</c>), which reaches
/// the screen's typed SetUI (<see cref="IScreenWithArgs{TArgs}"/>) as it is; screens without
/// parameters open with <see cref="OpenUI(EnumUIType, object[])"/> and nothing else. The array form
/// survives for the developer tools and table-driven opens: <see cref="ScreenArgsAdapter"/> reads the
/// array as the screen's record, in one place.
/// </para>
/// </summary>
public sealed class UIManager
{
    private const string Prefix = "[UIManager] ";
    private const string NotRecorded = "dicOpenedUIs TryGetValue Failure! _uiType :";

    /// <summary>The skin's folder between "UI/" and the row's path; the game has one skin, so it is empty.</summary>
    private const string SkinFolder = "";

    /// <summary>One entry per open screen.</summary>
    private readonly Dictionary<EnumUIType, GameObject> dicOpenedUIs = new();

    /// <summary>Open requests not yet served; the last pushed is served first.</summary>
    private readonly Stack<UIInfoData> stackOpeningUIs = new();

    private readonly Action<BaseUI, EnumObjectState> _stateListener;
    private readonly List<EnumUIType> _closingAll = new();
    private long _openSequence;

    private UIManager() => _stateListener = OnUIStateChanged;

    public static UIManager Instance => GameContext.Current.GetSingleton(static () => new UIManager());

    /// <summary>How many screens are recorded as open.</summary>
    public int OpenCount => dicOpenedUIs.Count;

    private static Logger Log => GameContext.Current.Log;

    /// <summary>Opens one screen, handing <paramref name="uiObjParams"/> to its SetUI unchanged.</summary>
    public void OpenUI(EnumUIType uiType, params object[]? uiObjParams) => Open(uiType, false, uiObjParams);

    /// <summary>Opens the screen <paramref name="args"/> names and hands it the record, typed.</summary>
    public void Open<TArgs>(TArgs args)
        where TArgs : class, IScreenArgs
    {
        ArgumentNullException.ThrowIfNull(args);
        Push(args.Screen, false, [args], ScreenArgsAdapter.Typed(args));
        StartLoading();
    }

    /// <summary>Opens the screen <paramref name="args"/> names, for a caller that holds the record only as its interface.</summary>
    public void Open(IScreenArgs args)
    {
        ArgumentNullException.ThrowIfNull(args);
        OpenUI(args.Screen, args);
    }

    /// <summary>
    /// Whether <paramref name="uiType"/> has a screen row and a template the game can build, so a
    /// caller can choose a fallback before opening a screen that would come to nothing.
    /// </summary>
    public bool CanOpen(EnumUIType uiType)
    {
        var row = UIDataControl.Instance.GetData(uiType.ToString());
        if (row is null)
        {
            return false;
        }

        var path = TemplatePath(row);
        return ResManager.Instance.HasTemplate(row.isLocalRes ? path : path + ".prefab");
    }

    /// <summary>Loads and builds a screen and parks it in the pool without showing it.</summary>
    public void OpenUIPreload(EnumUIType uiType, params object[]? uiObjParams) => Open(uiType, true, uiObjParams);

    /// <summary>
    /// Closes every open screen but the play screen, then opens this one. Nothing in the game calls
    /// this or the form below (every flow closes what it opened); they stay as the screen manager's
    /// own members for the developer tools.
    /// </summary>
    public void OpenUICloseOthers(EnumUIType uiType, bool isPreload, params object[]? uiObjParams)
    {
        CloseUIAll();
        Open(uiType, isPreload, uiObjParams);
    }

    /// <summary>Closes every open screen but the play screen, then opens these without parameters.</summary>
    public void OpenUICloseOthers(EnumUIType[] uiTypes, bool isPreload)
    {
        CloseUIAll();
        OpenUI(uiTypes, isPreload);
    }

    /// <summary>Opens several screens without parameters; the last in the array is served first.</summary>
    public void OpenUI(EnumUIType[] uiTypes, bool isPreload)
    {
        ArgumentNullException.ThrowIfNull(uiTypes);
        for (var i = 0; i < uiTypes.Length; i++)
        {
            Push(uiTypes[i], isPreload, null);
        }

        StartLoading();
    }

    /// <summary>Closes an open screen now, without its animation.</summary>
    public void CloseUI(EnumUIType uiType)
    {
        if (!dicOpenedUIs.TryGetValue(uiType, out var obj))
        {
            Log.Info(NotRecorded + uiType);
            return;
        }

        CloseRecorded(uiType, obj);
    }

    public void CloseUI(EnumUIType[] uiTypes)
    {
        ArgumentNullException.ThrowIfNull(uiTypes);
        for (var i = 0; i < uiTypes.Length; i++)
        {
            CloseUI(uiTypes[i]);
        }
    }

    /// <summary>Closes every open screen except the play screen.</summary>
    public void CloseUIAll()
    {
        _closingAll.Clear();
        foreach (var key in dicOpenedUIs.Keys)
        {
            if (key != EnumUIType.MainUI)
            {
                _closingAll.Add(key);
            }
        }

        for (var i = 0; i < _closingAll.Count; i++)
        {
            if (dicOpenedUIs.TryGetValue(_closingAll[i], out var obj))
            {
                CloseRecorded(_closingAll[i], obj);
            }
        }

        for (var i = 0; i < _closingAll.Count; i++)
        {
            dicOpenedUIs.Remove(_closingAll[i]);
        }

        _closingAll.Clear();
    }

    /// <summary>
    /// The open screen opened last, or null. Screens opened in the same frame share a time stamp; of
    /// those the one opened later counts as last.
    /// </summary>
    public BaseUI? GetLastUI()
    {
        BaseUI? last = null;
        foreach (var obj in dicOpenedUIs.Values)
        {
            if (obj.IsDestroyed)
            {
                continue;
            }

            var ui = obj.GetComponent<BaseUI>();
            if (ui is null)
            {
                continue;
            }

            // A screen opened before the first frame has the time 0 and still counts.
            if (last is null
                || ui.OpenTime > last.OpenTime
                || (ui.OpenTime == last.OpenTime && ui.OpenSequence > last.OpenSequence))
            {
                last = ui;
            }
        }

        return last;
    }

    /// <summary>Recorded, alive, active in the scene, and carrying a screen component.</summary>
    public bool IsUIOpen(EnumUIType uiType) =>
        dicOpenedUIs.TryGetValue(uiType, out var obj)
        && !obj.IsDestroyed
        && obj.ActiveInHierarchy
        && obj.GetComponent<BaseUI>() is not null;

    /// <summary>The object of an open screen; null and an error line when it is not recorded.</summary>
    public GameObject? GetUIObject(EnumUIType uiType)
    {
        if (dicOpenedUIs.TryGetValue(uiType, out var obj))
        {
            return obj;
        }

        Log.Error(NotRecorded + uiType);
        return null;
    }

    /// <summary>The screen component of class <typeparamref name="T"/> of an open screen, or null.</summary>
    public T? GetUI<T>(EnumUIType uiType) where T : class
    {
        var obj = GetUIObject(uiType);
        return obj is null || obj.IsDestroyed ? null : obj.GetComponent<T>();
    }

    /// <summary>Shows or hides an open screen's object.</summary>
    public void ShowUI(EnumUIType uiType, bool isShow)
    {
        if (!dicOpenedUIs.TryGetValue(uiType, out var obj))
        {
            Log.Info(NotRecorded + uiType);
            return;
        }

        obj.SetActive(isShow);
    }

    /// <summary>Writes the open screens to the log.</summary>
    public void LogDic()
    {
        var text = new StringBuilder("UIManager dicLog:");
        foreach (var pair in dicOpenedUIs)
        {
            text.Append(CultureInfo.InvariantCulture, $"key:{pair.Key} listCount:{pair.Value.Name}\n");
        }

        Log.Info(text.ToString());
    }

    /// <summary>The back key: the screen opened last closes when its row allows it.</summary>
    public void OnBackKey()
    {
        var last = GetLastUI();
        if (last is null)
        {
            return;
        }

        var backKey = last.UiData?.backKey ?? 0;
        Log.Info("LastOpenUI uiType:" + last.uiType + " BackKey:" + backKey.ToString(CultureInfo.InvariantCulture));
        if (backKey == 1)
        {
            last.CloseUI(EnumUICloseType.BackKey);
        }
    }

    internal long NextOpenSequence() => ++_openSequence;

    /// <summary>"UI/" + skin + the row's path, joined as path segments.</summary>
    internal static string TemplatePath(UIData row)
    {
        var path = "UI/";
        if (SkinFolder.Length > 0)
        {
            path += SkinFolder + "/";
        }

        return path + row.resPath;
    }

    private void Open(EnumUIType uiType, bool isPreload, object[]? uiObjParams)
    {
        Push(uiType, isPreload, uiObjParams);
        StartLoading();
    }

    private void Push(EnumUIType uiType, bool isPreload, object[]? uiObjParams, Action<BaseUI>? applyArgs = null)
    {
        var row = UIDataControl.Instance.GetData(uiType.ToString());
        if (row is null)
        {
            Log.Error(Prefix + "no screen row for " + uiType + "; nothing opens");
            return;
        }

        if (dicOpenedUIs.ContainsKey(uiType))
        {
            return;
        }

        stackOpeningUIs.Push(new UIInfoData(uiType, TemplatePath(row), row, uiObjParams, isPreload)
        {
            ApplyArgs = applyArgs ?? ScreenArgsAdapter.FromArray(uiType, uiObjParams),
        });
    }

    private void StartLoading()
    {
        if (stackOpeningUIs.Count > 0)
        {
            MainManager.Instance.GameObject.StartRoutine(AsyncLoadData());
        }
    }

    private IEnumerator AsyncLoadData()
    {
        while (stackOpeningUIs.Count > 0)
        {
            var request = stackOpeningUIs.Pop();
            if (request.uiData.isLocalRes)
            {
                var path = request.Path;
                var slash = path.LastIndexOf('/');
                var objName = slash >= 0 ? path[(slash + 1)..] : path;
                Log.Info(Prefix + "LoadUI objPath:" + path);
                OpenGoInit(PoolGoManager.Instance.OnGetObj(objName, path), request);
            }
            else
            {
                var address = request.Path + ".prefab";
                Log.Info(Prefix + "AsyncLoadUI addressName:" + address);
                PoolGoManager.Instance.OnGetObjAsync(address, obj => OpenGoInit(obj, request));
            }
        }

        yield return null;
    }

    private void OpenGoInit(GameObject? obj, UIInfoData request)
    {
        if (obj is null || obj.IsDestroyed)
        {
            return;
        }

        var canvas = MainManager.Instance.canvas;
        obj.SetParent(canvas.GameObject);
        var t = obj.Transform;
        t.LocalPosition = System.Numerics.Vector2.Zero;
        t.LocalRotation = 0f;
        t.LocalScale = System.Numerics.Vector2.One;
        if (t.AnchorMin == System.Numerics.Vector2.Zero && t.AnchorMax == System.Numerics.Vector2.One)
        {
            t.OffsetMin = System.Numerics.Vector2.Zero;
            t.OffsetMax = System.Numerics.Vector2.Zero;
        }

        var ui = obj.GetComponent<BaseUI>();
        if (ui is null && request.ScriptType is not null && typeof(BaseUI).IsAssignableFrom(request.ScriptType))
        {
            ui = (BaseUI)obj.AddComponent((Component)Activator.CreateInstance(request.ScriptType)!);
        }

        if (ui is null)
        {
            Log.Error(Prefix + "the template of " + request.UIType + " has no screen component; it is thrown away");
            obj.Destroy();
            return;
        }

        if (request.isPreload)
        {
            ui.Release();
            return;
        }

        // Two requests for one screen can both be in flight (an asynchronous load and a second tap);
        // only the first to arrive becomes the screen, the other must not linger unrecorded on the canvas.
        if (dicOpenedUIs.TryGetValue(request.UIType, out var open) && !open.IsDestroyed && open != obj)
        {
            Log.Warning(Prefix + request.UIType + " is open already; the second copy is put away");
            PutAway(ui, request.uiData);
            return;
        }

        ui.UiData = request.uiData;
        ui.SetUIWhenOpening(request.UIType, request.UIParams, request.ApplyArgs);
        dicOpenedUIs.TryAdd(request.UIType, obj);
    }

    private void CloseRecorded(EnumUIType uiType, GameObject obj)
    {
        if (obj.IsDestroyed)
        {
            dicOpenedUIs.Remove(uiType);
            return;
        }

        var ui = obj.GetComponent<BaseUI>();
        var row = ui?.UiData ?? UIDataControl.Instance.GetData(uiType.ToString());
        if (ui is not null && row is { hideDes: 0 })
        {
            ui.StateChanged -= _stateListener;
            ui.StateChanged += _stateListener;
            ui.Release();

            // A screen already Closing raises no change; its record goes all the same.
            if (dicOpenedUIs.TryGetValue(uiType, out var still) && still == obj)
            {
                ui.StateChanged -= _stateListener;
                dicOpenedUIs.Remove(uiType);
            }

            return;
        }

        if (row is not null)
        {
            ResManager.Instance.Clear(TemplatePath(row));
        }

        obj.Destroy();
        dicOpenedUIs.Remove(uiType);
    }

    private static void PutAway(BaseUI ui, UIData row)
    {
        if (row.hideDes == 0)
        {
            ui.Release();
        }
        else
        {
            ui.GameObject.Destroy();
        }
    }

    private void OnUIStateChanged(BaseUI ui, EnumObjectState newState)
    {
        if (newState != EnumObjectState.Closing)
        {
            return;
        }

        ui.StateChanged -= _stateListener;
        dicOpenedUIs.Remove(ui.uiType);
    }
}
