using System.Numerics;

namespace Tern.Engine;

/// <summary>
/// Finds what the pointer is over and tells it. Once per frame, after the input is latched and before
/// the components' updates:
/// <list type="bullet">
/// <item>The hit is the topmost raycast target under the pointer: the last drawn, so later sorting
/// roots and later siblings win; inactive objects, disabled graphics, subtrees whose canvas group
/// does not block raycasts, and points outside a mask are never hit.</item>
/// <item>Enter and exit go to the objects the pointer came onto or left, up the tree.</item>
/// <item>A press goes to the nearest object (the hit or an ancestor) with a down handler; the release
/// goes to that same object wherever the pointer is then.</item>
/// <item>A click goes to the nearest object with a click handler, when the release is over the same
/// object that the press found and no drag happened.</item>
/// <item>A drag begins on the nearest object with a drag handler once the pointer moved
/// <see cref="DragThreshold"/> units from the press, then follows each move and ends at the release.</item>
/// </list>
/// Every live component of the receiving object that handles the event gets it.
/// </summary>
public sealed class PointerEvents : IFrameTicker
{
    private readonly Scene _scene;
    private readonly Input _input;
    private readonly PointerEventData _data = new();
    private GameObject? _pressTarget;
    private GameObject? _clickTarget;
    private GameObject? _dragTarget;
    private GameObject? _hovered;
    private bool _dragging;
    private Vector2 _lastPosition;

    public PointerEvents(Scene scene, Input input)
    {
        _scene = scene;
        _input = input;
    }

    private enum Kind
    {
        Down,
        Up,
        Click,
        Enter,
        Exit,
        BeginDrag,
        Drag,
        EndDrag,
    }

    /// <summary>Movement in screen units from the press before a drag begins.</summary>
    public float DragThreshold { get; set; } = 10f;

    /// <summary>The graphic under the pointer this frame, or null.</summary>
    public Graphic? CurrentHit { get; private set; }

    /// <summary>Whether the pointer is over a raycast target this frame.</summary>
    public bool IsPointerOverUI => CurrentHit is not null;

    /// <summary>The topmost raycast target under a screen point, or null.</summary>
    public Graphic? Raycast(Vector2 screenPoint)
    {
        var roots = _scene.CollectSortRoots();
        for (var i = roots.Count - 1; i >= 0; i--)
        {
            var node = roots[i].Node;
            var state = WalkState.Inherited(node);
            if (state.HasClip && !state.Clip.Contains(screenPoint))
            {
                continue;
            }

            var hit = HitIn(node, state, screenPoint);
            if (hit is not null)
            {
                return hit;
            }
        }

        return null;
    }

    /// <summary>
    /// The topmost raycast target under a screen point within one object's subtree (one canvas):
    /// the same rules as <see cref="Raycast"/>, but nested sorting roots below it, being canvases
    /// of their own, are left out. Null when nothing of the subtree is hit.
    /// </summary>
    public static Graphic? RaycastIn(GameObject root, Vector2 screenPoint)
    {
        ArgumentNullException.ThrowIfNull(root);
        var state = WalkState.Inherited(root);
        if (state.HasClip && !state.Clip.Contains(screenPoint))
        {
            return null;
        }

        return HitIn(root, state, screenPoint);
    }

    /// <summary>Whether a screen point is over a raycast target.</summary>
    public bool IsOverUI(Vector2 screenPoint) => Raycast(screenPoint) is not null;

    public void Tick(GameClock clock)
    {
        ArgumentNullException.ThrowIfNull(clock);
        var position = _input.PointerPosition;
        _data.Delta = position - _lastPosition;
        _data.Position = position;
        _lastPosition = position;
        var hit = _input.PointerPresent ? Raycast(position) : null;
        CurrentHit = hit;
        _data.Hit = hit;
        var hitObject = hit?.GameObject;
        UpdateHover(hitObject);

        if (_input.PrimaryPressed)
        {
            Press(hitObject, position, clock);
        }

        if (_input.PrimaryHeld && _dragTarget is not null)
        {
            FollowDrag(position);
        }

        if (_input.PrimaryReleased)
        {
            Release(hitObject);
        }
    }

    private static Graphic? HitIn(GameObject node, WalkState state, Vector2 p)
    {
        if (!node.ActiveInHierarchy)
        {
            return null;
        }

        state.ApplyGroups(node);

        // Children draw over their parent, so they are asked first, last sibling first.
        var inner = state;
        var masked = inner.ApplyMask(node);
        var children = node.Children;
        if (children.Count > 0 && (!masked || inner.Clip.Contains(p)))
        {
            for (var i = children.Count - 1; i >= 0; i--)
            {
                var child = children[i];
                if (WalkState.IsNestedSortRoot(child))
                {
                    continue;
                }

                var hit = HitIn(child, inner, p);
                if (hit is not null)
                {
                    return hit;
                }
            }
        }

        if (!state.BlocksRaycasts || (state.HasClip && !state.Clip.Contains(p)))
        {
            return null;
        }

        var components = node.Components;
        for (var i = components.Count - 1; i >= 0; i--)
        {
            if (components[i] is Graphic g && g.RaycastTarget && g.IsActiveAndEnabled && g.HitTest(p))
            {
                return g;
            }
        }

        return null;
    }

    private void UpdateHover(GameObject? now)
    {
        var before = _hovered;
        if (before == now)
        {
            return;
        }

        _hovered = now;
        if (before is not null && !before.IsDestroyed)
        {
            for (var n = before; n is not null; n = n.Parent)
            {
                if (now is null || (now != n && !now.IsChildOf(n)))
                {
                    Execute(n, Kind.Exit);
                }
            }
        }

        for (var n = now; n is not null; n = n.Parent)
        {
            if (before is null || before.IsDestroyed || (before != n && !before.IsChildOf(n)))
            {
                Execute(n, Kind.Enter);
            }
        }
    }

    private void Press(GameObject? hit, Vector2 position, GameClock clock)
    {
        _data.PressPosition = position;
        _data.PressTime = clock.UnscaledTime;
        _data.Dragging = false;
        _dragging = false;
        var down = FindReceiver(hit, Kind.Down);
        _clickTarget = FindReceiver(hit, Kind.Click);
        _pressTarget = down ?? _clickTarget;
        _dragTarget = FindReceiver(hit, Kind.Drag);
        _data.PressTarget = _pressTarget;
        if (down is not null)
        {
            Execute(down, Kind.Down);
        }
    }

    private void FollowDrag(Vector2 position)
    {
        if (!_dragging)
        {
            if (Vector2.Distance(position, _data.PressPosition) < DragThreshold)
            {
                return;
            }

            _dragging = true;
            _data.Dragging = true;
            Execute(_dragTarget!, Kind.BeginDrag);
        }

        if (_data.Delta != Vector2.Zero && _dragTarget is not null)
        {
            Execute(_dragTarget, Kind.Drag);
        }
    }

    private void Release(GameObject? hit)
    {
        if (_pressTarget is not null)
        {
            Execute(_pressTarget, Kind.Up);
        }

        if (_clickTarget is not null && !_dragging && FindReceiver(hit, Kind.Click) == _clickTarget)
        {
            Execute(_clickTarget, Kind.Click);
        }

        if (_dragging && _dragTarget is not null)
        {
            Execute(_dragTarget, Kind.EndDrag);
        }

        _pressTarget = null;
        _clickTarget = null;
        _dragTarget = null;
        _dragging = false;
        _data.Dragging = false;
        _data.PressTarget = null;
    }

    private static GameObject? FindReceiver(GameObject? start, Kind kind)
    {
        for (var n = start; n is not null; n = n.Parent)
        {
            var components = n.Components;
            for (var i = 0; i < components.Count; i++)
            {
                if (components[i].IsActiveAndEnabled && Handles(components[i], kind))
                {
                    return n;
                }
            }
        }

        return null;
    }

    private static bool Handles(Component c, Kind kind) => kind switch
    {
        Kind.Down => c is IPointerDownHandler,
        Kind.Up => c is IPointerUpHandler,
        Kind.Click => c is IPointerClickHandler,
        Kind.Enter => c is IPointerEnterHandler,
        Kind.Exit => c is IPointerExitHandler,
        Kind.BeginDrag => c is IBeginDragHandler,
        Kind.Drag => c is IDragHandler,
        _ => c is IEndDragHandler,
    };

    private void Execute(GameObject target, Kind kind)
    {
        if (target.IsDestroyed)
        {
            return;
        }

        var components = target.Components;
        for (var i = 0; i < components.Count; i++)
        {
            var c = components[i];
            if (!c.IsActiveAndEnabled)
            {
                continue;
            }

            switch (kind)
            {
                case Kind.Down when c is IPointerDownHandler h:
                    h.OnPointerDown(_data);
                    break;
                case Kind.Up when c is IPointerUpHandler h:
                    h.OnPointerUp(_data);
                    break;
                case Kind.Click when c is IPointerClickHandler h:
                    h.OnPointerClick(_data);
                    break;
                case Kind.Enter when c is IPointerEnterHandler h:
                    h.OnPointerEnter(_data);
                    break;
                case Kind.Exit when c is IPointerExitHandler h:
                    h.OnPointerExit(_data);
                    break;
                case Kind.BeginDrag when c is IBeginDragHandler h:
                    h.OnBeginDrag(_data);
                    break;
                case Kind.Drag when c is IDragHandler h:
                    h.OnDrag(_data);
                    break;
                case Kind.EndDrag when c is IEndDragHandler h:
                    h.OnEndDrag(_data);
                    break;
            }
        }
    }
}
