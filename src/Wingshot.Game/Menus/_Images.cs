using Wingshot.Engine.UI;

namespace Wingshot.Game.Menus;

/// <summary>The sound button's image and its two pictures.</summary>
public sealed class _Images
{
    public UiImage? SoundBtnImage;
    public Sprite? SoundOn;
    public Sprite? SoundOff;
}
