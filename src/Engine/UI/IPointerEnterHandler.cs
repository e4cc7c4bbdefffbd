namespace Tern.Engine;

/// <summary>A component that wants the pointer's enter events; see <see cref="PointerEvents"/> for who receives them.</summary>
public interface IPointerEnterHandler
{
    void OnPointerEnter(PointerEventData eventData);
}
