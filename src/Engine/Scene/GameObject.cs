namespace Tern.Engine;

/// <summary>
/// A node of the scene: a name, a rectangle transform, components, and child objects drawn in sibling
/// order (later siblings on top). An object is active in the hierarchy when it and all its ancestors
/// are active; only then do its components run, draw and receive pointer events. See
/// <see cref="Component"/> for the lifecycle order.
/// </summary>
public sealed class GameObject
{
    private readonly List<Component> _components = new();
    private readonly List<GameObject> _children = new();
    private bool _activeSelf = true;

    /// <summary>Makes an object in the current context's scene, under <paramref name="parent"/> or as a root.</summary>
    public GameObject(string name = "GameObject", GameObject? parent = null)
        : this(parent?.Scene ?? GameContext.Current.Scene, name, parent)
    {
    }

    public GameObject(Scene scene, string name, GameObject? parent = null)
    {
        ArgumentNullException.ThrowIfNull(scene);
        Scene = scene;
        Name = name ?? string.Empty;
        Transform = new RectTransform(this);
        if (parent is not null)
        {
            if (parent.Scene != scene)
            {
                throw new ArgumentException("The parent belongs to another scene.", nameof(parent));
            }

            parent.ThrowIfDestroyed();
            Parent = parent;
            parent._children.Add(this);
        }
        else
        {
            scene.AddRoot(this);
        }

        ActiveInHierarchy = _activeSelf && (Parent?.ActiveInHierarchy ?? true);
    }

    public Scene Scene { get; }

    public string Name { get; set; }

    /// <summary>Free-form label the game may use to group objects.</summary>
    public string Tag { get; set; } = string.Empty;

    public RectTransform Transform { get; }

    public GameObject? Parent { get; private set; }

    public IReadOnlyList<GameObject> Children => _children;

    public int ChildCount => _children.Count;

    public IReadOnlyList<Component> Components => _components;

    public bool ActiveSelf => _activeSelf;

    public bool ActiveInHierarchy { get; private set; }

    public bool IsDestroyed { get; private set; }

    /// <summary>Raised once when the object is being destroyed, before its components' OnDestroy.</summary>
    public event Action<GameObject>? Destroying;

    public GameObject GetChild(int index) => _children[index];

    public void SetActive(bool active)
    {
        if (_activeSelf == active || IsDestroyed)
        {
            return;
        }

        _activeSelf = active;
        RefreshActive();
    }

    /// <summary>Adds a new component of type <typeparamref name="T"/>; its Awake (and OnEnable when live) run now.</summary>
    public T AddComponent<T>() where T : Component, new() => AddComponent(new T());

    /// <summary>Attaches a component made by the caller (for components that take constructor arguments).</summary>
    public T AddComponent<T>(T component) where T : Component
    {
        ArgumentNullException.ThrowIfNull(component);
        ThrowIfDestroyed();
        if (component.GameObject is not null)
        {
            throw new InvalidOperationException("This component is attached to an object already.");
        }

        component.Attach(this);
        _components.Add(component);
        Scene.Register(component);
        component.RunAwake();
        if (!component.IsDestroyed)
        {
            component.RefreshLive();
        }

        return component;
    }

    /// <summary>The first component assignable to <typeparamref name="T"/>, or null.</summary>
    public T? GetComponent<T>() where T : class
    {
        for (var i = 0; i < _components.Count; i++)
        {
            if (_components[i] is T found && !_components[i].IsDestroyed)
            {
                return found;
            }
        }

        return null;
    }

    public Component? GetComponent(Type type)
    {
        ArgumentNullException.ThrowIfNull(type);
        for (var i = 0; i < _components.Count; i++)
        {
            var c = _components[i];
            if (!c.IsDestroyed && type.IsInstanceOfType(c))
            {
                return c;
            }
        }

        return null;
    }

    public bool TryGetComponent<T>(out T? component) where T : class
    {
        component = GetComponent<T>();
        return component is not null;
    }

    public T GetOrAddComponent<T>() where T : Component, new() => GetComponent<T>() ?? AddComponent<T>();

    /// <summary>Adds every component assignable to <typeparamref name="T"/> to <paramref name="results"/>.</summary>
    public void GetComponents<T>(List<T> results) where T : class
    {
        ArgumentNullException.ThrowIfNull(results);
        for (var i = 0; i < _components.Count; i++)
        {
            if (_components[i] is T found && !_components[i].IsDestroyed)
            {
                results.Add(found);
            }
        }
    }

    /// <summary>Depth first, this object first; inactive objects are skipped unless asked for.</summary>
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class
    {
        if (!includeInactive && !ActiveInHierarchy)
        {
            return null;
        }

        var own = GetComponent<T>();
        if (own is not null)
        {
            return own;
        }

        for (var i = 0; i < _children.Count; i++)
        {
            var found = _children[i].GetComponentInChildren<T>(includeInactive);
            if (found is not null)
            {
                return found;
            }
        }

        return null;
    }

    /// <summary>Depth first, this object first; inactive objects are skipped unless asked for.</summary>
    public void GetComponentsInChildren<T>(List<T> results, bool includeInactive = false) where T : class
    {
        ArgumentNullException.ThrowIfNull(results);
        if (!includeInactive && !ActiveInHierarchy)
        {
            return;
        }

        GetComponents(results);
        for (var i = 0; i < _children.Count; i++)
        {
            _children[i].GetComponentsInChildren(results, includeInactive);
        }
    }

    /// <summary>This object first, then its ancestors.</summary>
    public T? GetComponentInParent<T>() where T : class
    {
        for (var node = this; node is not null; node = node.Parent)
        {
            var found = node.GetComponent<T>();
            if (found is not null)
            {
                return found;
            }
        }

        return null;
    }

    /// <summary>
    /// A descendant by name. A plain name matches a direct child; a path "a/b/c" walks down one child
    /// per segment. Inactive children are found too.
    /// </summary>
    public GameObject? Find(string nameOrPath)
    {
        ArgumentNullException.ThrowIfNull(nameOrPath);
        var node = this;
        var rest = nameOrPath.AsSpan();
        while (rest.Length > 0)
        {
            var slash = rest.IndexOf('/');
            var segment = slash < 0 ? rest : rest[..slash];
            rest = slash < 0 ? ReadOnlySpan<char>.Empty : rest[(slash + 1)..];
            GameObject? next = null;
            for (var i = 0; i < node._children.Count; i++)
            {
                if (segment.SequenceEqual(node._children[i].Name))
                {
                    next = node._children[i];
                    break;
                }
            }

            if (next is null)
            {
                return null;
            }

            node = next;
        }

        return node;
    }

    /// <summary>The first descendant at any depth with this name, depth first.</summary>
    public GameObject? FindDeep(string name)
    {
        for (var i = 0; i < _children.Count; i++)
        {
            var child = _children[i];
            if (child.Name == name)
            {
                return child;
            }

            var found = child.FindDeep(name);
            if (found is not null)
            {
                return found;
            }
        }

        return null;
    }

    public bool IsChildOf(GameObject ancestor)
    {
        for (var node = Parent; node is not null; node = node.Parent)
        {
            if (node == ancestor)
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>
    /// Moves this object under <paramref name="parent"/> (null: to the scene's roots) as its last child.
    /// With <paramref name="keepWorldPosition"/> the pivot keeps its place on the canvas; otherwise the
    /// anchored position is kept, so the object lands where its anchors put it in the new parent.
    /// </summary>
    public void SetParent(GameObject? parent, bool keepWorldPosition = false)
    {
        ThrowIfDestroyed();
        if (parent == Parent)
        {
            return;
        }

        if (parent is not null)
        {
            if (parent == this || parent.IsChildOf(this))
            {
                throw new InvalidOperationException($"'{parent.Name}' cannot become the parent of its ancestor '{Name}'.");
            }

            if (parent.Scene != Scene)
            {
                throw new ArgumentException("The parent belongs to another scene.", nameof(parent));
            }

            parent.ThrowIfDestroyed();
        }

        var world = Transform.Position;
        DetachFromParent();
        Parent = parent;
        if (parent is null)
        {
            Scene.AddRoot(this);
        }
        else
        {
            parent._children.Add(this);
        }

        Transform.Invalidate();
        if (keepWorldPosition)
        {
            Transform.Position = world;
        }

        RefreshActive();
    }

    public int GetSiblingIndex() => Parent is null ? Scene.RootIndexOf(this) : Parent._children.IndexOf(this);

    /// <summary>Moves this object among its siblings; a larger index draws later (on top).</summary>
    public void SetSiblingIndex(int index)
    {
        var list = Parent is null ? Scene.RootList : Parent._children;
        var current = list.IndexOf(this);
        index = Math.Clamp(index, 0, list.Count - 1);
        if (current == index)
        {
            return;
        }

        list.RemoveAt(current);
        list.Insert(index, this);
    }

    public void SetAsLastSibling() => SetSiblingIndex(int.MaxValue);

    public void SetAsFirstSibling() => SetSiblingIndex(0);

    /// <summary>
    /// Destroys this object, its components and all its descendants now: first every live component
    /// of the subtree gets OnDisable, then every component gets OnDestroy (parents before children,
    /// siblings in order). The object leaves its parent at once.
    /// </summary>
    public void Destroy()
    {
        if (IsDestroyed)
        {
            return;
        }

        DetachFromParent();
        Parent = null;
        DestroyTree();
    }

    /// <summary>Removes one component: OnDisable when it was live, then OnDestroy.</summary>
    public void DestroyComponent(Component component)
    {
        ArgumentNullException.ThrowIfNull(component);
        if (component.GameObject != this || component.IsDestroyed)
        {
            return;
        }

        component.RunDestroy();
        _components.Remove(component);
        Scene.OnComponentDestroyed();
    }

    private void DestroyTree()
    {
        DisableTree();
        RunDestroyTree();
    }

    // First pass: the whole subtree stops being live, so no OnDestroy sees a live neighbour.
    private void DisableTree()
    {
        IsDestroyed = true;
        ActiveInHierarchy = false;
        Destroying?.Invoke(this);
        Destroying = null;
        for (var i = 0; i < _components.Count; i++)
        {
            _components[i].RefreshLive();
        }

        for (var i = 0; i < _children.Count; i++)
        {
            _children[i].DisableTree();
        }
    }

    private void RunDestroyTree()
    {
        for (var i = 0; i < _components.Count; i++)
        {
            _components[i].RunDestroy();
        }

        if (_components.Count > 0)
        {
            Scene.OnComponentDestroyed();
        }

        for (var i = 0; i < _children.Count; i++)
        {
            _children[i].RunDestroyTree();
        }

        _children.Clear();
    }

    private void DetachFromParent()
    {
        if (Parent is null)
        {
            Scene.RemoveRoot(this);
        }
        else
        {
            Parent._children.Remove(this);
        }
    }

    private void RefreshActive()
    {
        var active = !IsDestroyed && _activeSelf && (Parent?.ActiveInHierarchy ?? true);
        if (active == ActiveInHierarchy)
        {
            return;
        }

        ActiveInHierarchy = active;
        for (var i = 0; i < _components.Count; i++)
        {
            _components[i].RefreshLive();
        }

        for (var i = 0; i < _children.Count; i++)
        {
            _children[i].RefreshActive();
        }
    }

    private void ThrowIfDestroyed()
    {
        if (IsDestroyed)
        {
            throw new InvalidOperationException($"The object '{Name}' has been destroyed.");
        }
    }

    public override string ToString() => Name;
}
