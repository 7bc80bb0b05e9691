using Wingshot.Engine;
using Wingshot.Engine.UI;
using Wingshot.Game.Weapon;

namespace Wingshot.Game.Player;

/// <summary>
/// The HUD's fire-mode word beside the bullet counter ("SINGLE", "BURST 3", "AUTO") for a gun
/// whose mode the player can switch; empty for any other gun, which has only the one.
/// </summary>
public sealed class FireModeText : Behaviour
{
    public const string Single = "SINGLE", Auto = "AUTO";

    public UiText? uiTextComponent;
    // The burst word is made once per burst length, not every frame.
    private int _burstShots = -1, _burstLanguage = -1;
    private string _burst = "";

    protected override void OnCreate() => uiTextComponent ??= Owner.FindComponent<UiText>();

    protected override void OnLateFrame()
    {
        if (uiTextComponent is null) return;
        string text = Word(IPlayLevel.Of(Scene)?.Hunter?.WeaponBehaviorComponent);
        if (!ReferenceEquals(text, uiTextComponent.Text)) uiTextComponent.Text = text;
    }

    /// <summary>The word for <paramref name="gun"/>'s mode now; empty for a gun without the switch.</summary>
    public string Word(WeaponBehavior? gun)
    {
        if (gun is not { FireSettings.fireModeSelectable: true }) return "";
        if (gun.Trigger.semiAuto) return Single;
        if (!gun.Trigger.burstFire) return Auto;
        var language = Languages.Of(Host);
        if (gun.FireSettings.burstShots != _burstShots || language.Version != _burstLanguage)
        {
            _burstShots = gun.FireSettings.burstShots;
            _burstLanguage = language.Version;
            _burst = language.Format("BURST {0}", _burstShots);
        }
        return _burst;
    }
}
