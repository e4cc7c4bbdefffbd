namespace Tern.Engine;

/// <summary>
/// Behaviour attached to a <see cref="GameObject"/>. Lifecycle, in this order:
/// <list type="number">
/// <item><see cref="Awake"/> once, as soon as the component is added (even to an inactive object).</item>
/// <item><see cref="OnEnable"/> each time the component becomes live: enabled, on an object active in
/// the hierarchy, not destroyed. Right after Awake when it is live already.</item>
/// <item><see cref="Start"/> once, in the first frame the component is live, just before its first
/// <see cref="Update"/>. A component added during a frame's updates starts in the next frame.</item>
/// <item><see cref="Update"/> every frame while live, in ascending <see cref="UpdateOrder"/>; equal
/// orders run in the order the components were added.</item>
/// <item><see cref="OnDisable"/> each time it stops being live (disabled, object or an ancestor
/// deactivated, destroyed).</item>
/// <item><see cref="OnDestroy"/> once, when it or its object is destroyed, after OnDisable.</item>
/// </list>
/// Destruction is immediate; a destroyed component never receives another call. Everything runs on
/// the main thread of its game context.
/// </summary>
public abstract class Component
{
    private bool _enabled = true;
    private bool _live;
    private int _updateOrder;

    /// <summary>The object this component is attached to.</summary>
    public GameObject GameObject { get; private set; } = null!;

    public RectTransform Transform => GameObject.Transform;

    public string Name => GameObject.Name;

    /// <summary>Whether the component wants to run; it runs only while its object is active too.</summary>
    public bool Enabled
    {
        get => _enabled;
        set
        {
            if (_enabled == value)
            {
                return;
            }

            _enabled = value;
            RefreshLive();
        }
    }

    /// <summary>Enabled, attached to an object active in the hierarchy, and not destroyed.</summary>
    public bool IsActiveAndEnabled => _live;

    public bool IsDestroyed { get; private set; }

    /// <summary>Whether <see cref="Start"/> has run.</summary>
    public bool HasStarted { get; private set; }

    /// <summary>
    /// Position of this component's <see cref="Update"/> in the frame; lower runs first. The game fixes
    /// the frame order of its managers with the values of <see cref="FrameOrder"/>.
    /// </summary>
    public int UpdateOrder
    {
        get => _updateOrder;
        set
        {
            if (_updateOrder == value)
            {
                return;
            }

            _updateOrder = value;
            GameObject?.Scene.OnUpdateOrderChanged();
        }
    }

    /// <summary>Order of creation in the scene; breaks ties of <see cref="UpdateOrder"/>.</summary>
    internal long Sequence { get; set; }

    public T? GetComponent<T>() where T : class => GameObject.GetComponent<T>();

    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class =>
        GameObject.GetComponentInChildren<T>(includeInactive);

    public T? GetComponentInParent<T>() where T : class => GameObject.GetComponentInParent<T>();

    protected virtual void Awake()
    {
    }

    protected virtual void OnEnable()
    {
    }

    protected virtual void Start()
    {
    }

    protected virtual void Update()
    {
    }

    protected virtual void OnDisable()
    {
    }

    protected virtual void OnDestroy()
    {
    }

    /// <summary>Called when the object's rectangle changed size or place (after the change).</summary>
    protected internal virtual void OnTransformChanged()
    {
    }

    internal void Attach(GameObject owner) => GameObject = owner;

    internal void RunAwake() => Awake();

    /// <summary>Re-evaluates liveness and sends OnEnable / OnDisable on a change.</summary>
    internal void RefreshLive()
    {
        var live = !IsDestroyed && _enabled && GameObject is not null && GameObject.ActiveInHierarchy;
        if (live == _live)
        {
            return;
        }

        _live = live;
        if (live)
        {
            OnEnable();
        }
        else
        {
            OnDisable();
        }
    }

    /// <summary>One frame of this component: Start the first time, then Update.</summary>
    internal void RunFrame()
    {
        if (!HasStarted)
        {
            HasStarted = true;
            Start();
            if (!_live)
            {
                return;
            }
        }

        Update();
    }

    internal void RunDestroy()
    {
        if (IsDestroyed)
        {
            return;
        }

        if (_live)
        {
            _live = false;
            OnDisable();
        }

        IsDestroyed = true;
        OnDestroy();
    }
}
