namespace Tern.Engine;

/// <summary>A component that wants the pointer's exit events; see <see cref="PointerEvents"/> for who receives them.</summary>
public interface IPointerExitHandler
{
    void OnPointerExit(PointerEventData eventData);
}
