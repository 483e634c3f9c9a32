namespace Panselhill.Engine.UI;

/// <summary>A component that follows a press while it is held: called every frame after the down, until the up.</summary>
public interface IPointerDragHandler
{
    void OnPointerDrag(PointerEvent e);
}
