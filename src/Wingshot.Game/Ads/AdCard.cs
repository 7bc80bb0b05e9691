using Wingshot.Engine;
using Wingshot.Engine.Platform;
using Wingshot.Engine.UI;

namespace Wingshot.Game.Ads;

/// <summary>
/// The full-screen house card: its close button unlocks after a moment of real time; the back
/// key closes it then too (in the menu, the menu's back handles it, being the topmost panel).
/// </summary>
public sealed class AdCard : Behaviour
{
    public UiButton? CloseButton;
    public UiText? CloseText;
    public float CloseAfter = 2f;
    public string Placement = "";

    private float _shown;
    private int _shownLeft = -1;

    protected override void OnActivate()
    {
        _shown = 0f;
        _shownLeft = -1;
        if (CloseButton is not null) CloseButton.Interactable = false;
    }

    protected override void OnFrame()
    {
        // Real time: the card may be up while the game is paused.
        _shown += Time.UnscaledDelta;
        bool open = _shown >= CloseAfter;
        if (CloseButton is not null) CloseButton.Interactable = open;
        if (open && Input.WasPressed("Back") && IMenuBack.Of(Scene) is null)
        {
            FncClose();
            return;
        }
        // The count changes once a second: the text is built only then.
        int left = open ? 0 : (int)Math.Ceiling(CloseAfter - _shown);
        if (CloseText is not null && left != _shownLeft)
        {
            _shownLeft = left;
            CloseText.Text = open ? "Close" : Languages.Of(Host).Format("Close in {0}", left);
        }
    }

    public void FncClose()
    {
        if (_shown < CloseAfter) return;
        var ads = PlatformServices.Of(Host).Ads as HouseAds;
        Owner.Destroy();
        ads?.RaiseClosed(Placement);
    }
}
