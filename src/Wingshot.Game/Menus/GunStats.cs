using Wingshot.Engine;
using Wingshot.Engine.UI;
using Wingshot.Game.Player;
using Wingshot.Game.Weapon;

namespace Wingshot.Game.Menus;

/// <summary>
/// The shop's bars for one gun: power, reach, spread and fire rate, read from the gun's settings
/// in the player template and drawn against the best of the shop's guns, so the bars stay true
/// to whatever the guns are set to.
/// </summary>
public sealed class GunStats : Behaviour
{
    public UiRect? PowerFill, ReachFill, SpreadFill, RateFill;

    /// <summary>The bars' fractions, 0 to 1, as last drawn.</summary>
    public (float Power, float Reach, float Spread, float Rate) Shown { get; private set; }

    /// <summary>What the bars measure for one gun: damage of a shot, metres, pattern width, shots a second.</summary>
    public static (float Power, float Reach, float Spread, float Rate) Measure(WeaponBehavior w)
    {
        // A shot's cycle: the rate, a reload after every shot for a gun with a cycle of its own
        // (a one-bullet magazine), and the pull of a gun that fires on release.
        var (fire, shot) = (w.FireSettings, w.ShotSettings);
        float cycle = fire.fireRate + (w.AmmoSettings.doReload ? w.AmmoSettings.reloadTime : 0f) + (fire.fireOnRelease ? fire.pullTime + fire.releaseTime : 0f);
        return (shot.damage * shot.projectileCount, shot.range, shot.shotSpread, 1f / MathF.Max(cycle, 0.01f));
    }

    protected override void OnActivate()
    {
        var data = Owner.FindComponent<GunsData>();
        if (data is null || Host.Assets.GetTemplate("player").FindComponentsBelow<PlayerWeapons>(true).FirstOrDefault() is not { } inv) return;
        var guns = inv.weaponOrder.Select(o => o.FindComponent<WeaponBehavior>()).OfType<WeaponBehavior>().Select(Measure).ToList();
        if ((uint)data.GunId >= (uint)inv.weaponOrder.Length || inv.weaponOrder[data.GunId].FindComponent<WeaponBehavior>() is not { } gun) return;
        var m = Measure(gun);
        static float Of(float v, float max) => max > 0f ? Math.Clamp(v / max, 0f, 1f) : 0f;
        Shown = (Of(m.Power, guns.Max(g => g.Power)), Of(m.Reach, guns.Max(g => g.Reach)),
            Of(m.Spread, guns.Max(g => g.Spread)), Of(m.Rate, guns.Max(g => g.Rate)));
        Fill(PowerFill, Shown.Power);
        Fill(ReachFill, Shown.Reach);
        Fill(SpreadFill, Shown.Spread);
        Fill(RateFill, Shown.Rate);
    }

    private static void Fill(UiRect? bar, float fraction)
    {
        if (bar is not null) bar.AnchorMax = new System.Numerics.Vector2(fraction, bar.AnchorMax.Y);
    }
}
