namespace Tern.Engine;

/// <summary>
/// Sorts a subtree as a whole against the others: a root object's canvas always does; one further
/// down only with <see cref="OverrideSorting"/> (an overlay raised above the screens, for example).
/// Lower layers draw first, then lower orders; the last drawn is the first hit by the pointer. A
/// nested canvas still fades with the canvas groups and clips with the masks above it.
/// </summary>
public sealed class Canvas : Component
{
    public string SortingLayerName { get; set; } = Scene.DefaultSortingLayer;

    public int SortingOrder { get; set; }

    /// <summary>For a canvas below a root: sort this subtree on its own layer and order.</summary>
    public bool OverrideSorting { get; set; }

    internal long EnableSequence { get; set; }

    protected override void OnEnable() => GameObject.Scene.AddCanvas(this);

    protected override void OnDisable() => GameObject.Scene.RemoveCanvas(this);
}
