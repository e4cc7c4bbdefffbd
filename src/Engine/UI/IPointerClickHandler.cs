namespace Tern.Engine;

/// <summary>A component that wants the pointer's click events; see <see cref="PointerEvents"/> for who receives them.</summary>
public interface IPointerClickHandler
{
    void OnPointerClick(PointerEventData eventData);
}
