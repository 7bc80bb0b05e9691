using Wingshot.Engine;

namespace Wingshot.Game.Menus;

/// <summary>
/// A page of the main menu that stands in for the main panel while open and closes on its own back
/// button or the back key.
/// </summary>
// After the menu controller: the back key that closes a page must not also reach the main panel.
[FrameOrder(100)]
public abstract class MenuPage : Behaviour
{
    public SceneObject? _MainPanel;

    /// <summary>Shows the page over the menu, filled afresh.</summary>
    public void Open()
    {
        Owner.Activate();
        _MainPanel?.Deactivate();
        Fill();
    }

    /// <summary>Back to the main panel.</summary>
    public void Close()
    {
        _MainPanel?.Activate();
        Owner.Deactivate();
    }

    /// <summary>Reads what the page shows.</summary>
    public abstract void Fill();

    protected override void OnFrame()
    {
        if (Input.WasPressed("Back")) Close();
    }
}
