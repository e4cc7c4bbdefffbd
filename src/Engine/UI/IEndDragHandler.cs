namespace Tern.Engine;

/// <summary>A component that follows a drag; see <see cref="PointerEvents"/> for who receives it.</summary>
public interface IEndDragHandler
{
    void OnEndDrag(PointerEventData eventData);
}
