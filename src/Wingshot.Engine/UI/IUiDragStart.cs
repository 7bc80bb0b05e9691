namespace Wingshot.Engine.UI;

/// <summary>The pointer that went down over this object started moving. Events go to the topmost widget hit and then up to the nearest object with a receiver.</summary>
public interface IUiDragStart
{
    /// <summary>The pointer that went down over this object started moving.</summary>
    void OnDragStart(PointerEvent e);
}
