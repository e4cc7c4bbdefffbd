namespace Tern.Engine;

/// <summary>A component that wants the pointer's up events; see <see cref="PointerEvents"/> for who receives them.</summary>
public interface IPointerUpHandler
{
    void OnPointerUp(PointerEventData eventData);
}
