using Tern.Engine;

namespace Tern;

/// <summary>
/// Keeps scene objects for reuse by name. A returned object is parked under the inactive "Pool"
/// holder, which makes it inactive in the scene without touching its own active flag, and the next
/// request for that name takes the oldest parked one instead of building a new object.
/// </summary>
public sealed class PoolGoManager
{
    public const string PoolParentName = "Pool";
    private const string Prefix = "[PoolGoManager] ";

    /// <summary>Parked objects by name, oldest first.</summary>
    private readonly Dictionary<string, List<GameObject>> pool = new(StringComparer.Ordinal);

    private PoolGoManager()
    {
        poolParent = new GameObject(PoolParentName);
        poolParent.SetActive(false);
    }

    public static PoolGoManager Instance => GameContext.Current.GetSingleton(() => new PoolGoManager());

    /// <summary>The inactive holder of the parked objects.</summary>
    public GameObject poolParent { get; }

    private static Logger Log => GameContext.Current.Log;

    /// <summary>
    /// A parked object named <paramref name="objName"/>, else a new one built from the built-in
    /// resource at <paramref name="path"/>; null (and a log line) when neither exists.
    /// </summary>
    public GameObject? OnGetObj(string objName, string? path)
    {
        var parked = TakeParked(objName);
        if (parked is not null)
        {
            return parked;
        }

        if (string.IsNullOrEmpty(path))
        {
            Log.Error(Prefix + "Obj Pool doens't have : " + objName);
            return null;
        }

        var res = ResManager.Instance;
        var made = res.Instantiate(res.Load(path));
        if (made is null)
        {
            Log.Error(Prefix + "Cannot find  resource : " + path);
            return null;
        }

        made.Name = objName;
        return made;
    }

    /// <summary>
    /// A parked object named after the address's file name (no extension), passed on at once; else a
    /// new one built from the catalogue and passed on when it arrives. A failed load passes nothing on.
    /// </summary>
    public void OnGetObjAsync(string address, Action<GameObject> callback)
    {
        ArgumentNullException.ThrowIfNull(callback);
        var objName = ObjectNameOf(address);
        var parked = TakeParked(objName);
        if (parked is not null)
        {
            callback(parked);
            return;
        }

        ResManager.Instance.LoadGameObjectInstantiate(address, made =>
        {
            if (made is null)
            {
                return;
            }

            made.Name = objName;
            callback(made);
        });
    }

    /// <summary>Parks an object for reuse; an object already parked stays listed once.</summary>
    public void OnReturnObj(GameObject obj)
    {
        ArgumentNullException.ThrowIfNull(obj);
        if (obj.Parent == poolParent || obj.IsDestroyed)
        {
            return;
        }

        if (!pool.TryGetValue(obj.Name, out var list))
        {
            list = new List<GameObject>();
            pool[obj.Name] = list;
        }

        obj.SetParent(poolParent);
        list.Add(obj);
    }

    /// <summary>How many objects of this name are parked.</summary>
    public int CountParked(string objName) => pool.TryGetValue(objName, out var list) ? list.Count : 0;

    /// <summary>The last path segment of an address without its extension ("UI/GameUI/ShopUI.prefab" → "ShopUI").</summary>
    public static string ObjectNameOf(string address)
    {
        var slash = address.LastIndexOf('/');
        var file = slash >= 0 ? address[(slash + 1)..] : address;
        var dot = file.LastIndexOf('.');
        return dot > 0 ? file[..dot] : file;
    }

    private GameObject? TakeParked(string objName)
    {
        if (!pool.TryGetValue(objName, out var list))
        {
            return null;
        }

        while (list.Count > 0)
        {
            var obj = list[0];
            list.RemoveAt(0);

            // Something destroyed a parked object behind the pool's back; it cannot be reused.
            if (obj.IsDestroyed)
            {
                continue;
            }

            if (obj.Parent != poolParent)
            {
                Log.Error(Prefix + "obj not in Pool :   " + obj);
            }

            obj.SetParent(null);
            return obj;
        }

        return null;
    }
}
