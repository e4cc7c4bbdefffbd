namespace Tern.Engine;

/// <summary>What the canvas groups and masks above a node say about it during a walk of the scene.</summary>
internal struct WalkState
{
    public float Alpha;
    public bool BlocksRaycasts;
    public bool Interactable;
    public bool HasClip;
    public Rect Clip;

    public static WalkState Root => new() { Alpha = 1f, BlocksRaycasts = true, Interactable = true };

    /// <summary>Applies the canvas groups of <paramref name="node"/> itself.</summary>
    public void ApplyGroups(GameObject node)
    {
        var components = node.Components;
        for (var i = 0; i < components.Count; i++)
        {
            if (components[i] is CanvasGroup g && g.IsActiveAndEnabled)
            {
                if (g.IgnoreParentGroups)
                {
                    Alpha = g.Alpha;
                    BlocksRaycasts = g.BlocksRaycasts;
                    Interactable = g.Interactable;
                }
                else
                {
                    Alpha *= g.Alpha;
                    BlocksRaycasts &= g.BlocksRaycasts;
                    Interactable &= g.Interactable;
                }
            }
        }
    }

    /// <summary>The mask of <paramref name="node"/>, if any, narrows the clip of its descendants.</summary>
    public bool ApplyMask(GameObject node)
    {
        var components = node.Components;
        for (var i = 0; i < components.Count; i++)
        {
            if (components[i] is RectMask m && m.IsActiveAndEnabled)
            {
                var bounds = node.Transform.ScreenBounds();
                Clip = HasClip ? Rect.Intersect(Clip, bounds) : bounds;
                HasClip = true;
                return true;
            }
        }

        return false;
    }

    /// <summary>The state a nested sorting root inherits from everything above it.</summary>
    public static WalkState Inherited(GameObject node)
    {
        var state = Root;
        var parent = node.Parent;
        if (parent is null)
        {
            return state;
        }

        // Walk from the top down so that groups ignoring their parents reset what lies above them.
        InheritFrom(parent, ref state);
        return state;
    }

    private static void InheritFrom(GameObject node, ref WalkState state)
    {
        if (node.Parent is not null)
        {
            InheritFrom(node.Parent, ref state);
        }

        state.ApplyGroups(node);
        state.ApplyMask(node);
    }

    /// <summary>Whether <paramref name="node"/> starts a sorting root of its own below the walk's root.</summary>
    public static bool IsNestedSortRoot(GameObject node)
    {
        if (node.Parent is null)
        {
            return false;
        }

        var canvas = node.GetComponent<Canvas>();
        return canvas is not null && canvas.OverrideSorting && canvas.IsActiveAndEnabled;
    }
}
