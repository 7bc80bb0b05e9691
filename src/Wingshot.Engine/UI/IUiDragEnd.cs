namespace Wingshot.Engine.UI;

/// <summary>The dragging pointer was released. Events go to the topmost widget hit and then up to the nearest object with a receiver.</summary>
public interface IUiDragEnd
{
    /// <summary>The dragging pointer was released.</summary>
    void OnDragEnd(PointerEvent e);
}
