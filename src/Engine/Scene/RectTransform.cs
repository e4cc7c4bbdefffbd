using System.Numerics;

namespace Tern.Engine;

/// <summary>
/// The rectangle of a <see cref="GameObject"/> inside its parent's rectangle (the canvas for a root).
/// <para>
/// Anchors are fractions of the parent's rectangle: equal anchors pin the object to one point of the
/// parent, different anchors stretch it. <see cref="SizeDelta"/> is what the rectangle adds to the
/// anchors' span (so it is the size when the anchors are equal); <see cref="AnchoredPosition"/> is the
/// offset of the <see cref="Pivot"/> from the anchors' reference point. Scale and rotation (degrees,
/// counter-clockwise) turn around the pivot and apply to the children too.
/// </para>
/// <para>
/// Spaces: local space has its origin at the pivot, Y up. World space is canvas space: design units
/// with the origin at the canvas's bottom-left corner, Y up. Screen space is what the pointer and the
/// render list use: design units with the origin at the canvas's top-left corner, Y down.
/// </para>
/// </summary>
public sealed class RectTransform
{
    private Vector2 _anchorMin = new(0.5f, 0.5f);
    private Vector2 _anchorMax = new(0.5f, 0.5f);
    private Vector2 _pivot = new(0.5f, 0.5f);
    private Vector2 _anchoredPosition;
    private Vector2 _sizeDelta = new(100f, 100f);
    private Vector2 _localScale = Vector2.One;
    private float _localRotation;

    private bool _dirty = true;
    private Rect _rect;
    private Vector2 _localPosition;
    private Matrix3x2 _localToWorld = Matrix3x2.Identity;
    private Matrix3x2 _worldToLocal = Matrix3x2.Identity;
    private bool _invertible = true;

    internal RectTransform(GameObject owner) => GameObject = owner;

    public GameObject GameObject { get; }

    /// <summary>The parent's transform, or null for a root object.</summary>
    public RectTransform? Parent => GameObject.Parent?.Transform;

    public int ChildCount => GameObject.ChildCount;

    public RectTransform GetChild(int index) => GameObject.GetChild(index).Transform;

    public void SetParent(RectTransform? parent, bool keepWorldPosition = false) =>
        GameObject.SetParent(parent?.GameObject, keepWorldPosition);

    public int GetSiblingIndex() => GameObject.GetSiblingIndex();

    public void SetSiblingIndex(int index) => GameObject.SetSiblingIndex(index);

    public void SetAsLastSibling() => GameObject.SetAsLastSibling();

    public void SetAsFirstSibling() => GameObject.SetAsFirstSibling();

    public RectTransform? Find(string nameOrPath) => GameObject.Find(nameOrPath)?.Transform;

    public Vector2 AnchorMin
    {
        get => _anchorMin;
        set => Set(ref _anchorMin, value);
    }

    public Vector2 AnchorMax
    {
        get => _anchorMax;
        set => Set(ref _anchorMax, value);
    }

    public Vector2 Pivot
    {
        get => _pivot;
        set => Set(ref _pivot, value);
    }

    public Vector2 AnchoredPosition
    {
        get => _anchoredPosition;
        set => Set(ref _anchoredPosition, value);
    }

    public Vector2 SizeDelta
    {
        get => _sizeDelta;
        set => Set(ref _sizeDelta, value);
    }

    public Vector2 LocalScale
    {
        get => _localScale;
        set => Set(ref _localScale, value);
    }

    /// <summary>Degrees, counter-clockwise, around the pivot.</summary>
    public float LocalRotation
    {
        get => _localRotation;
        set
        {
            if (_localRotation == value)
            {
                return;
            }

            _localRotation = value;
            Invalidate();
        }
    }

    /// <summary>Offset of the rectangle's bottom-left corner from the anchor-min corner.</summary>
    public Vector2 OffsetMin
    {
        get => _anchoredPosition - (_sizeDelta * _pivot);
        set
        {
            var offsetMax = OffsetMax;
            SizeDelta = offsetMax - value;
            AnchoredPosition = value + (_sizeDelta * _pivot);
        }
    }

    /// <summary>Offset of the rectangle's top-right corner from the anchor-max corner.</summary>
    public Vector2 OffsetMax
    {
        get => _anchoredPosition + (_sizeDelta * (Vector2.One - _pivot));
        set
        {
            var offsetMin = OffsetMin;
            SizeDelta = value - offsetMin;
            AnchoredPosition = offsetMin + (_sizeDelta * _pivot);
        }
    }

    /// <summary>The rectangle in local space (origin at the pivot).</summary>
    public Rect Rect
    {
        get
        {
            Refresh();
            return _rect;
        }
    }

    /// <summary>Width and height of <see cref="Rect"/>.</summary>
    public Vector2 Size => Rect.Size;

    /// <summary>The pivot's position in the parent's local space (the canvas for a root).</summary>
    public Vector2 LocalPosition
    {
        get
        {
            Refresh();
            return _localPosition;
        }
        set
        {
            Refresh();
            AnchoredPosition = _anchoredPosition + (value - _localPosition);
        }
    }

    /// <summary>The pivot's position in world (canvas) space.</summary>
    public Vector2 Position
    {
        get => LocalToWorld(Vector2.Zero);
        set
        {
            var parent = Parent;
            LocalPosition = parent is null ? value : parent.WorldToLocal(value);
        }
    }

    /// <summary>Scale from local units to world units, the product of all scales up the tree.</summary>
    public Vector2 LossyScale
    {
        get
        {
            var s = _localScale;
            for (var p = Parent; p is not null; p = p.Parent)
            {
                s *= p._localScale;
            }

            return s;
        }
    }

    public Matrix3x2 LocalToWorldMatrix
    {
        get
        {
            Refresh();
            return _localToWorld;
        }
    }

    /// <summary>False when a zero scale collapses the rectangle, so no point maps back into it.</summary>
    public bool IsInvertible
    {
        get
        {
            Refresh();
            return _invertible;
        }
    }

    /// <summary>Sets the size, keeping the anchors (on a stretched axis the size delta absorbs it).</summary>
    public void SetSize(Vector2 size)
    {
        var parentSize = ParentRect().Size;
        SizeDelta = size - (parentSize * (_anchorMax - _anchorMin));
    }

    /// <summary>Anchors (0, 0)–(1, 1) with zero offsets: the rectangle covers its parent exactly.</summary>
    public void Stretch()
    {
        _anchorMin = Vector2.Zero;
        _anchorMax = Vector2.One;
        _sizeDelta = Vector2.Zero;
        _anchoredPosition = Vector2.Zero;
        Invalidate();
    }

    public Vector2 LocalToWorld(Vector2 local)
    {
        Refresh();
        return Vector2.Transform(local, _localToWorld);
    }

    public Vector2 WorldToLocal(Vector2 world)
    {
        Refresh();
        return Vector2.Transform(world, _worldToLocal);
    }

    public Vector2 LocalToScreen(Vector2 local) => GameObject.Scene.WorldToScreen(LocalToWorld(local));

    public Vector2 ScreenToLocal(Vector2 screen) => WorldToLocal(GameObject.Scene.ScreenToWorld(screen));

    /// <summary>Whether the screen point lies inside this rectangle, rotation and scale included.</summary>
    public bool ContainsScreenPoint(Vector2 screen)
    {
        Refresh();
        return _invertible && _rect.Contains(ScreenToLocal(screen));
    }

    /// <summary>The four corners in world space: bottom-left, top-left, top-right, bottom-right.</summary>
    public void GetWorldCorners(Span<Vector2> corners)
    {
        if (corners.Length < 4)
        {
            throw new ArgumentException("Four corners are needed.", nameof(corners));
        }

        var r = Rect;
        corners[0] = LocalToWorld(new Vector2(r.XMin, r.YMin));
        corners[1] = LocalToWorld(new Vector2(r.XMin, r.YMax));
        corners[2] = LocalToWorld(new Vector2(r.XMax, r.YMax));
        corners[3] = LocalToWorld(new Vector2(r.XMax, r.YMin));
    }

    /// <summary>The axis-aligned bounds of the rectangle in screen space.</summary>
    public Rect ScreenBounds()
    {
        Span<Vector2> c = stackalloc Vector2[4];
        GetWorldCorners(c);
        var min = new Vector2(float.MaxValue);
        var max = new Vector2(float.MinValue);
        for (var i = 0; i < 4; i++)
        {
            var s = GameObject.Scene.WorldToScreen(c[i]);
            min = Vector2.Min(min, s);
            max = Vector2.Max(max, s);
        }

        return Rect.FromMinMax(min, max);
    }

    /// <summary>Marks this transform and everything under it for recomputation.</summary>
    internal void Invalidate()
    {
        if (_dirty)
        {
            return;
        }

        // A clean node has clean ancestors, and a dirty one dirty descendants, so stopping at a
        // dirty node is safe.
        _dirty = true;
        var children = GameObject.Children;
        for (var i = 0; i < children.Count; i++)
        {
            children[i].Transform.Invalidate();
        }

        var components = GameObject.Components;
        for (var i = 0; i < components.Count; i++)
        {
            components[i].OnTransformChanged();
        }
    }

    private void Set(ref Vector2 field, Vector2 value)
    {
        if (field == value)
        {
            return;
        }

        field = value;
        Invalidate();
    }

    private Rect ParentRect()
    {
        var parent = Parent;
        if (parent is not null)
        {
            return parent.Rect;
        }

        var size = GameObject.Scene.CanvasSize;
        return new Rect(0f, 0f, size.X, size.Y);
    }

    private void Refresh()
    {
        if (!_dirty)
        {
            return;
        }

        var parentRect = ParentRect();
        var parentSize = parentRect.Size;
        var size = (parentSize * (_anchorMax - _anchorMin)) + _sizeDelta;
        _rect = new Rect(-_pivot.X * size.X, -_pivot.Y * size.Y, size.X, size.Y);
        var anchorRef = parentRect.Min + (parentSize * Vector2.Lerp(_anchorMin, _anchorMax, _pivot));
        _localPosition = anchorRef + _anchoredPosition;

        var local = Matrix3x2.CreateScale(_localScale) *
                    Matrix3x2.CreateRotation(_localRotation * (MathF.PI / 180f)) *
                    Matrix3x2.CreateTranslation(_localPosition);
        var parent = Parent;
        _localToWorld = parent is null ? local : local * parent.LocalToWorldMatrix;
        _invertible = Matrix3x2.Invert(_localToWorld, out _worldToLocal);
        if (!_invertible)
        {
            _worldToLocal = Matrix3x2.Identity;
        }

        _dirty = false;
    }
}
