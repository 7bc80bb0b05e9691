using Wingshot.Engine;
using Wingshot.Engine.UI;
using Wingshot.Game.Options;

namespace Wingshot.Game.Level;

/// <summary>The HUD's gun picture: the gun the player took into the level (stored "SelectedGunId"), by gun id.</summary>
public sealed class SelectedGunIcon : Behaviour
{
    public Sprite?[] GunSprites = [];

    protected override void OnCreate()
    {
        int id = Host.Settings.GetInt(Prefs.SelectedGunId, 0);
        if ((uint)id < (uint)GunSprites.Length && GunSprites[id] is { } sprite && Owner.FindComponent<UiImage>() is { } image)
            image.Sprite = sprite;
    }
}
