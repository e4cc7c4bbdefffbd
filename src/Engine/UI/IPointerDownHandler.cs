namespace Tern.Engine;

/// <summary>A component that wants the pointer's down events; see <see cref="PointerEvents"/> for who receives them.</summary>
public interface IPointerDownHandler
{
    void OnPointerDown(PointerEventData eventData);
}
