using Wingshot.Engine.UI;

namespace Wingshot.Game.Menus;

/// <summary>The menu's coin texts.</summary>
public sealed class _text
{
    public UiText[] txt_Coins = [];
}
