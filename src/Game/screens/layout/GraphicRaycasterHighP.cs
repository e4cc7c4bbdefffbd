using System.Numerics;
using Tern.Engine;

namespace Tern;

/// <summary>
/// The pointer test of one canvas (the object it is on and everything under it, nested canvases
/// apart): at most one element, the raycast target drawn last under the point, as the game's
/// pointer events pick. Inactive objects, disabled or hidden-to-the-pointer graphics, canvas groups
/// that let the pointer through and points outside a mask are never hit. The event system it asks
/// is kept once found.
/// </summary>
public sealed class GraphicRaycasterHighP : Component
{
    private PointerEvents? _events;

    /// <summary>The pointer events of the game this canvas is in, found on first use and kept.</summary>
    public PointerEvents EventSystem => _events ??= GameObject.Scene.Context.PointerEvents;

    /// <summary>The one element of this canvas under a screen point, or null.</summary>
    public Graphic? Raycast(Vector2 screenPoint) =>
        IsActiveAndEnabled ? PointerEvents.RaycastIn(GameObject, screenPoint) : null;

    /// <summary>Whether the pointer of this frame is over this canvas's element, by the game's own hit.</summary>
    public bool IsPointerOver()
    {
        var hit = EventSystem.CurrentHit;
        return hit is not null && (hit.GameObject == GameObject || hit.GameObject.IsChildOf(GameObject));
    }
}
