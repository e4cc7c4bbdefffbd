using System.Numerics;

namespace Tern.Engine;

/// <summary>
/// The objects of one game: the root objects in draw order, the list of components that run each
/// frame, and the size of the design canvas that root rectangles fill. One scene per
/// <see cref="GameContext"/>.
/// </summary>
public sealed class Scene
{
    private readonly List<GameObject> _roots = new();
    private readonly List<Component> _updatables = new();
    private readonly List<Component> _pending = new();
    private readonly List<string> _sortingLayers = new() { DefaultSortingLayer };
    private readonly List<Canvas> _canvases = new();
    private readonly List<SortRoot> _sortRoots = new();
    private readonly Logger _log;
    private Vector2 _canvasSize;
    private long _canvasSequence;
    private long _sequence;
    private bool _needsCompact;
    private bool _needsSort;

    public const string DefaultSortingLayer = "Default";

    public Scene(GameContext context, Vector2 canvasSize)
    {
        ArgumentNullException.ThrowIfNull(context);
        Context = context;
        _log = context.Log;
        _canvasSize = canvasSize;
    }

    /// <summary>The game this scene belongs to.</summary>
    public GameContext Context { get; }

    /// <summary>Size of the design canvas in units; root rectangles are laid out inside it.</summary>
    public Vector2 CanvasSize
    {
        get => _canvasSize;
        set
        {
            if (value == _canvasSize)
            {
                return;
            }

            _canvasSize = value;
            for (var i = 0; i < _roots.Count; i++)
            {
                _roots[i].Transform.Invalidate();
            }
        }
    }

    public IReadOnlyList<GameObject> Roots => _roots;

    internal List<GameObject> RootList => _roots;

    /// <summary>
    /// When set, an exception thrown by a component's Start or Update escapes the frame (the headless
    /// host sets it so tests see faults); otherwise it is logged and the frame goes on.
    /// </summary>
    public bool RethrowErrors { get; set; }

    /// <summary>Sorting layers from the bottom up; "Default" is the first.</summary>
    public IReadOnlyList<string> SortingLayers => _sortingLayers;

    /// <summary>Adds a sorting layer above every existing one (no effect when it exists).</summary>
    public void AddSortingLayer(string name)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        if (!_sortingLayers.Contains(name))
        {
            _sortingLayers.Add(name);
        }
    }

    /// <summary>
    /// Position of a sorting layer from the bottom. An unknown name is added on top and logged once,
    /// so a misspelt layer still draws rather than vanishing.
    /// </summary>
    public int SortingLayerIndex(string? name)
    {
        if (string.IsNullOrEmpty(name))
        {
            return 0;
        }

        var index = _sortingLayers.IndexOf(name);
        if (index >= 0)
        {
            return index;
        }

        _log.Warning($"[Scene] unknown sorting layer '{name}'; added it above the others");
        _sortingLayers.Add(name);
        return _sortingLayers.Count - 1;
    }

    /// <summary>World (canvas) space to screen space: same units, origin top-left, Y down.</summary>
    public Vector2 WorldToScreen(Vector2 world) => new(world.X, _canvasSize.Y - world.Y);

    public Vector2 ScreenToWorld(Vector2 screen) => new(screen.X, _canvasSize.Y - screen.Y);

    /// <summary>A root object by name, or with a path "root/child/…" an object below it.</summary>
    public GameObject? Find(string nameOrPath)
    {
        ArgumentNullException.ThrowIfNull(nameOrPath);
        var slash = nameOrPath.IndexOf('/', StringComparison.Ordinal);
        var rootName = slash < 0 ? nameOrPath.AsSpan() : nameOrPath.AsSpan(0, slash);
        for (var i = 0; i < _roots.Count; i++)
        {
            if (rootName.SequenceEqual(_roots[i].Name))
            {
                return slash < 0 ? _roots[i] : _roots[i].Find(nameOrPath[(slash + 1)..]);
            }
        }

        return null;
    }

    /// <summary>The first object with this name anywhere in the scene, depth first in draw order.</summary>
    public GameObject? FindDeep(string name)
    {
        for (var i = 0; i < _roots.Count; i++)
        {
            if (_roots[i].Name == name)
            {
                return _roots[i];
            }

            var found = _roots[i].FindDeep(name);
            if (found is not null)
            {
                return found;
            }
        }

        return null;
    }

    /// <summary>The first component of type <typeparamref name="T"/> in the scene, depth first in draw order.</summary>
    public T? FindObjectOfType<T>(bool includeInactive = false) where T : class
    {
        for (var i = 0; i < _roots.Count; i++)
        {
            var found = _roots[i].GetComponentInChildren<T>(includeInactive);
            if (found is not null)
            {
                return found;
            }
        }

        return null;
    }

    /// <summary>Runs Start (once) and Update of every live component, in update order.</summary>
    public void UpdateComponents()
    {
        MergePending();
        for (var i = 0; i < _updatables.Count; i++)
        {
            var c = _updatables[i];
            if (!c.IsActiveAndEnabled)
            {
                continue;
            }

            try
            {
                c.RunFrame();
            }
            catch (Exception ex) when (!RethrowErrors)
            {
                _log.Error($"[Scene] {c.GetType().Name} on '{c.Name}' failed: {ex}");
            }
        }

        Compact();
    }

    /// <summary>
    /// The subtrees that draw and take hits on their own, bottom first: every active root object
    /// (sorted by its canvas when it has one), and every live canvas below a root that overrides
    /// sorting. Ties keep roots in sibling order, then nested canvases in the order they were enabled.
    /// The list is rebuilt on each call and reused.
    /// </summary>
    internal List<SortRoot> CollectSortRoots()
    {
        _sortRoots.Clear();
        for (var i = 0; i < _roots.Count; i++)
        {
            var root = _roots[i];
            if (!root.ActiveInHierarchy)
            {
                continue;
            }

            var canvas = root.GetComponent<Canvas>();
            var live = canvas is not null && canvas.IsActiveAndEnabled;
            _sortRoots.Add(new SortRoot(
                root,
                live ? SortingLayerIndex(canvas!.SortingLayerName) : 0,
                live ? canvas!.SortingOrder : 0,
                i));
        }

        for (var i = 0; i < _canvases.Count; i++)
        {
            var canvas = _canvases[i];
            if (canvas.OverrideSorting && canvas.GameObject.Parent is not null)
            {
                _sortRoots.Add(new SortRoot(
                    canvas.GameObject,
                    SortingLayerIndex(canvas.SortingLayerName),
                    canvas.SortingOrder,
                    _roots.Count + canvas.EnableSequence));
            }
        }

        // A handful of entries, usually in order already: an insertion sort is stable and, unlike
        // List.Sort with a comparer, allocates nothing.
        for (var i = 1; i < _sortRoots.Count; i++)
        {
            var item = _sortRoots[i];
            var j = i - 1;
            while (j >= 0 && Compare(_sortRoots[j], item) > 0)
            {
                _sortRoots[j + 1] = _sortRoots[j];
                j--;
            }

            _sortRoots[j + 1] = item;
        }

        return _sortRoots;
    }

    internal void AddCanvas(Canvas canvas)
    {
        canvas.EnableSequence = _canvasSequence++;
        _canvases.Add(canvas);
    }

    internal void RemoveCanvas(Canvas canvas) => _canvases.Remove(canvas);

    internal void AddRoot(GameObject root) => _roots.Add(root);

    internal void RemoveRoot(GameObject root) => _roots.Remove(root);

    internal int RootIndexOf(GameObject root) => _roots.IndexOf(root);

    internal void Register(Component component)
    {
        component.Sequence = _sequence++;
        _pending.Add(component);
    }

    internal void OnComponentDestroyed() => _needsCompact = true;

    internal void OnUpdateOrderChanged() => _needsSort = true;

    // Components made during a frame join the next one, so the list is never reshaped while it runs.
    private void MergePending()
    {
        if (_pending.Count > 0)
        {
            _updatables.AddRange(_pending);
            _pending.Clear();
            _needsSort = true;
        }

        Compact();
        if (_needsSort)
        {
            _updatables.Sort(UpdateOrderComparer.Instance);
            _needsSort = false;
        }
    }

    private void Compact()
    {
        if (!_needsCompact)
        {
            return;
        }

        _updatables.RemoveAll(static c => c.IsDestroyed);
        _pending.RemoveAll(static c => c.IsDestroyed);
        _needsCompact = false;
    }

    internal readonly record struct SortRoot(GameObject Node, int Layer, int Order, long Sequence);

    private static int Compare(in SortRoot x, in SortRoot y)
    {
        var c = x.Layer.CompareTo(y.Layer);
        if (c != 0)
        {
            return c;
        }

        c = x.Order.CompareTo(y.Order);
        return c != 0 ? c : x.Sequence.CompareTo(y.Sequence);
    }

    private sealed class UpdateOrderComparer : IComparer<Component>
    {
        public static readonly UpdateOrderComparer Instance = new();

        public int Compare(Component? x, Component? y)
        {
            var byOrder = x!.UpdateOrder.CompareTo(y!.UpdateOrder);
            return byOrder != 0 ? byOrder : x.Sequence.CompareTo(y.Sequence);
        }
    }
}
