using System.Globalization;
using Wingshot.Engine;
using Wingshot.Engine.UI;
using Wingshot.Game.Options;

namespace Wingshot.Game.Menus;

/// <summary>
/// A coin text that shows the stored points each time it is shown, and the shop's scroll bar:
/// its handle shows where the gun on show sits among all of them, and dragging it steps the shop.
/// </summary>
public sealed class CheckScrollStatus : Behaviour
{
    public UiScrollBar? SHorizon;
    public UiText? txtcoins;
    public GunSelection? shop;
    private bool _placing;

    protected override void OnCreate()
    {
        if (SHorizon is not null) SHorizon.ValueChanged += Dragged;
    }

    protected override void OnActivate()
    {
        if (txtcoins is not null) txtcoins.Text = Settings.GetInt(Prefs.Score, 0).ToString(CultureInfo.InvariantCulture);
    }

    /// <summary>Puts the handle at gun <paramref name="index"/> of <paramref name="count"/>.</summary>
    public void Show(int index, int count)
    {
        if (SHorizon is null || count < 1) return;
        _placing = true;
        SHorizon.Size = 1f / count;
        SHorizon.Value = count > 1 ? (float)index / (count - 1) : 0f;
        _placing = false;
    }

    private void Dragged(float value)
    {
        if (_placing || shop is null || shop.Guns.Length < 2) return;
        shop.ShowGun((int)MathF.Round(value * (shop.Guns.Length - 1)));
    }
}
