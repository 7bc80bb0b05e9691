using System.Globalization;
using Wingshot.Engine;
using Wingshot.Engine.UI;
using Wingshot.Game.Level;

namespace Wingshot.Game.Menus;

/// <summary>A coin text that shows the stored points each time it is shown.</summary>
public sealed class CheckScrollStatus : Behaviour
{
    public UiScrollBar? SHorizon;
    public UiText? txtcoins;

    protected override void OnActivate()
    {
        if (txtcoins is not null) txtcoins.Text = Settings.GetInt(Prefs.Score, 0).ToString(CultureInfo.InvariantCulture);
    }
}
