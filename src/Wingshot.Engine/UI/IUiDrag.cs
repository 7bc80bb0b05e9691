namespace Wingshot.Engine.UI;

/// <summary>The pointer that went down over this object moved (it may have left the object). Events go to the topmost widget hit and then up to the nearest object with a receiver.</summary>
public interface IUiDrag
{
    /// <summary>The pointer that went down over this object moved (it may have left the object).</summary>
    void OnDrag(PointerEvent e);
}
