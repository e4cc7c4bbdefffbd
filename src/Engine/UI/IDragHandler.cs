namespace Tern.Engine;

/// <summary>A component that follows a drag; see <see cref="PointerEvents"/> for who receives it.</summary>
public interface IDragHandler
{
    void OnDrag(PointerEventData eventData);
}
