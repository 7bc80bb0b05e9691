using Wingshot.Engine;
using Wingshot.Engine.Platform;
using Wingshot.Engine.UI;

namespace Wingshot.Game.Ads;

/// <summary>The full-screen house card: its close button unlocks after a moment of real time.</summary>
public sealed class AdCard : Behaviour
{
    public UiButton? CloseButton;
    public UiText? CloseText;
    public float CloseAfter = 2f;
    public string Placement = "";

    private float _shown;

    protected override void OnActivate()
    {
        _shown = 0f;
        if (CloseButton is not null) CloseButton.Interactable = false;
    }

    protected override void OnFrame()
    {
        // Real time: the card may be up while the game is paused.
        _shown += Time.UnscaledDelta;
        bool open = _shown >= CloseAfter;
        if (CloseButton is not null) CloseButton.Interactable = open;
        if (CloseText is not null)
            CloseText.Text = open ? "Close" : $"Close in {Math.Ceiling(CloseAfter - _shown):0}";
    }

    public void FncClose()
    {
        if (_shown < CloseAfter) return;
        var ads = PlatformServices.Of(Host).Ads as HouseAds;
        Owner.Destroy();
        ads?.RaiseClosed(Placement);
    }
}
