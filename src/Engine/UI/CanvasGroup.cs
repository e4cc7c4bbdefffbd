namespace Tern.Engine;

/// <summary>
/// Fades and gates a subtree: its <see cref="Alpha"/> multiplies down the tree with the groups above;
/// without <see cref="Interactable"/> no control below reacts; without <see cref="BlocksRaycasts"/>
/// the pointer passes through the subtree to what lies beneath. <see cref="IgnoreParentGroups"/>
/// starts afresh from this group.
/// </summary>
public sealed class CanvasGroup : Component
{
    private float _alpha = 1f;

    public float Alpha
    {
        get => _alpha;
        set => _alpha = float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f);
    }

    public bool Interactable { get; set; } = true;

    public bool BlocksRaycasts { get; set; } = true;

    public bool IgnoreParentGroups { get; set; }
}
