using System.Globalization;
using Wingshot.Engine;
using Wingshot.Engine.Rendering;
using Wingshot.Engine.UI;
using Wingshot.Game.Options;
using Wingshot.Game.Player;
using Wingshot.Game.Weapon;

namespace Wingshot.Game.Menus;

/// <summary>
/// The shop's bars and lines for one gun: power, reach, spread and fire rate, and what it fires,
/// read from the gun's settings in the player template and drawn against the best of the shop's
/// guns, so the card stays true to whatever the guns are set to.
/// </summary>
public sealed class GunStats : Behaviour
{
    public UiRect? PowerFill, ReachFill, SpreadFill, RateFill;
    /// <summary>The card's two lines on what the gun fires and what sets it apart.</summary>
    public UiText? Info;

    /// <summary>The bars' fractions, 0 to 1, as last drawn.</summary>
    public (float Power, float Reach, float Spread, float Rate) Shown { get; private set; }

    private WeaponBehavior? _gun;

    /// <summary>What the bars measure for one gun: damage of a shot, metres, pattern width, shots a second.</summary>
    public static (float Power, float Reach, float Spread, float Rate) Measure(WeaponBehavior w)
    {
        var (fire, shot) = (w.FireSettings, w.ShotSettings);
        return (shot.damage * shot.projectileCount, shot.range, shot.shotSpread, 1f / MathF.Max(Cycle(w), 0.01f));
    }

    // A shot's cycle: the rate, a gun's own reload shared over its magazine, and the pull of a gun that fires on release.
    private static float Cycle(WeaponBehavior w)
    {
        var (fire, ammo) = (w.FireSettings, w.AmmoSettings);
        return fire.fireRate + (ammo.doReload ? ammo.reloadTime / ammo.magazine : 0f) + (fire.fireOnRelease ? fire.pullTime + fire.releaseTime : 0f);
    }

    private static readonly string[] Counts = ["No", "One", "Two", "Three", "Four", "Five", "Six", "Seven", "Eight", "Nine", "Ten",
        "Eleven", "Twelve", "Thirteen", "Fourteen", "Fifteen", "Sixteen", "Seventeen", "Eighteen", "Nineteen", "Twenty"];

    /// <summary>
    /// The card's two lines: what one shot is, how wide and how far; then how it fires and what
    /// else it has, measured against the normal view of <paramref name="normalFov"/> degrees, in the
    /// words of <paramref name="language"/>. Every word comes from a setting; <c>{Zoom}</c> stands for
    /// the keys bound to the sights.
    /// </summary>
    public static string Describe(WeaponBehavior w, float normalFov, Language? language = null)
    {
        var l = language ?? Language.English;
        var (fire, shot, ammo, view) = (w.FireSettings, w.ShotSettings, w.AmmoSettings, w.ViewSettings);
        string what = shot.projectileCount > 1 ? l.Format("{0} pellets", Count(shot.projectileCount))
            : l.Show(shot.projectilePoolIndex > 0 ? "One bolt" : "One bullet");
        string pattern = shot.shotSpread switch
        {
            <= 0f => "straight",
            < 0.015f => "tight",
            < 0.045f => "medium spread",
            _ => "wide spread",
        };
        var how = new List<string>();
        if (ammo.doReload) how.Add(ammo.magazine == 1 ? l.Show("reloads after every shot") : l.Format("reloads after {0} shots", Count(ammo.magazine).ToLowerInvariant()));
        else if (fire.fireOnRelease) how.Add(l.Show("pull and release"));
        else if (fire.fireModeSelectable && fire.burstAndAuto)
            how.Add(l.Format("Automatic at {0:0} a second, single or bursts of {1}", 1f / fire.fireRate, Count(fire.burstShots).ToLowerInvariant()));
        else how.Add(fire.fireRate >= 0.5f ? l.Format("a shot every {0:0.#} s", fire.fireRate) : l.Format("{0:0} shots a second", 1f / fire.fireRate));
        // A scope is a gun with the scope's picture; other sights that narrow the view by half or more are an aim view.
        if (view.canZoom && w.Owner.FindComponent<ScopeView>() is not null) how.Add(l.Format("a {0:0}x scope ({{Zoom}})", normalFov / view.zoomFOV));
        else if (view.canZoom && view.zoomFOV <= normalFov / 2f) how.Add(l.Show("an aim view ({Zoom})"));
        if (view.useLight) how.Add(l.Show("a flashlight for the dark"));
        if (shot.alarmScale < 0.5f) how.Add(l.Show("quiet: sitting birds stay"));
        var second = string.Join("; ", how);
        return l.Format("{0}, {1}, reach {2:0} m\n{3}", what, pattern, shot.range, char.ToUpperInvariant(second[0]) + second[1..]);
    }

    private static string Count(int n) => n < Counts.Length ? Counts[n] : n.ToString(CultureInfo.InvariantCulture);

    protected override void OnActivate()
    {
        // The gun and its bars against the others are worked out on the first showing only: browsing the shop makes nothing.
        if (_gun is null)
        {
            var data = Owner.FindComponent<GunsData>();
            if (data is null || Host.Assets.GetTemplate("player").FindComponentsBelow<PlayerWeapons>(true).FirstOrDefault() is not { } inv) return;
            var guns = inv.weaponOrder.Select(o => o.FindComponent<WeaponBehavior>()).OfType<WeaponBehavior>().Select(Measure).ToList();
            if ((uint)data.GunId >= (uint)inv.weaponOrder.Length || inv.weaponOrder[data.GunId].FindComponent<WeaponBehavior>() is not { } gun) return;
            var m = Measure(gun);
            static float Of(float v, float max) => max > 0f ? Math.Clamp(v / max, 0f, 1f) : 0f;
            Shown = (Of(m.Power, guns.Max(g => g.Power)), Of(m.Reach, guns.Max(g => g.Reach)),
                Of(m.Spread, guns.Max(g => g.Spread)), Of(m.Rate, guns.Max(g => g.Rate)));
            _gun = gun;
        }
        Fill(PowerFill, Shown.Power);
        Fill(ReachFill, Shown.Reach);
        Fill(SpreadFill, Shown.Spread);
        Fill(RateFill, Shown.Rate);
        if (Info is not null)
        {
            // A card that names the sights' keys keeps following the bindings.
            float normalFov = Host.Assets.GetTemplate("player").FindComponentsBelow<Camera>(true).FirstOrDefault()?.FieldOfView ?? 75f;
            var words = Describe(_gun, normalFov, Languages.Of(Host).Current);
            if (Info.Owner.FindComponent<BoundKeysText>() is { } keys) keys.Template = words;
            Info.Text = BoundKeysText.Fill(words, GameOptions.Of(Host).Bindings);
        }
    }

    private static void Fill(UiRect? bar, float fraction)
    {
        if (bar is not null) bar.AnchorMax = new System.Numerics.Vector2(fraction, bar.AnchorMax.Y);
    }
}
