namespace Wingshot.Engine.UI;

/// <summary>A pointer went down over this object. Events go to the topmost widget hit and then up to the nearest object with a receiver.</summary>
public interface IUiPointerDown
{
    /// <summary>A pointer went down over this object.</summary>
    void OnPointerDown(PointerEvent e);
}
