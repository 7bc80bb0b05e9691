namespace Wingshot.Engine.UI;

/// <summary>The pointer that went down over this object was released (wherever it is now). Events go to the topmost widget hit and then up to the nearest object with a receiver.</summary>
public interface IUiPointerUp
{
    /// <summary>The pointer that went down over this object was released (wherever it is now).</summary>
    void OnPointerUp(PointerEvent e);
}
