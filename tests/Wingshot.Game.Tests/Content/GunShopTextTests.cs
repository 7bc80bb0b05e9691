/*
 * Checks the shop card of each gun in the main menu against the weapon the player carries in
 * Level1. Guns loads both scenes once and pairs each card's name and text with its WeaponBehavior;
 * GunNames turns that list into theory cases. The theory then compares pellet count, tabled
 * phrases and scope magnification with the gun's settings, where BothWays must agree in both
 * directions and Claims bind a gun whose text makes them.
 */
using System.Text.RegularExpressions;
using Wingshot.Engine;
using Wingshot.Engine.UI;
using Wingshot.Game.Player;
using Wingshot.Game.Weapon;

namespace Wingshot.Game.Tests.Content;

/// <summary>What the gun shop says about a gun is what the gun in the level does.</summary>
public class GunShopTextTests
{
    /// <summary>
    /// The index is the number, so Numbers[8] is "Eight". The words end at twenty: a gun with more
    /// pellets would throw here until the list is extended.
    /// </summary>
    private static readonly string[] Numbers = ["No", "One", "Two", "Three", "Four", "Five", "Six", "Seven", "Eight", "Nine", "Ten",
        "Eleven", "Twelve", "Thirteen", "Fourteen", "Fifteen", "Sixteen", "Seventeen", "Eighteen", "Nineteen", "Twenty"];

    // A feature either both the words and the settings have, or neither.
    private static readonly (string Words, Func<WeaponBehavior, bool> Has)[] BothWays =
    [
        ("after every shot", w => w.AmmoSettings.doReload && w.AmmoSettings.magazine == 1),
        ("after two shots", w => w.AmmoSettings.doReload && w.AmmoSettings.magazine == 2),
        ("Automatic", w => w.FireSettings.fireModeSelectable && (w.FireSettings.burstAndAuto || !w.FireSettings.burstFire)),
        ("bursts of three", w => w.FireSettings.burstAndAuto && w.FireSettings.burstShots == 3),
        ("Pull and release", w => w.FireSettings.fireOnRelease && w.ShotSettings.projectilePoolIndex > 0),
        ("flashlight", w => w.ViewSettings.useLight && w.ViewSettings.spot is not null),
        ("scope", w => w.Owner.FindComponent<ScopeView>() is not null),
    ];

    // Words that, when said, must hold.
    private static readonly (string Words, Func<WeaponBehavior, bool> Holds)[] Claims =
    [
        ("Semi-automatic", w => w.FireSettings.semiAuto && !w.FireSettings.fireModeSelectable),
        ("no reloading", w => !w.AmmoSettings.doReload),
        ("One tight bullet", w => w.ShotSettings.projectileCount == 1 && w.ShotSettings.shotSpread <= 0.005f),
        ("one bullet", w => w.ShotSettings.projectileCount == 1),
        ("sticks where it lands", w => w.ShotSettings.projectilePoolIndex > 0),
        ("wide pattern", w => w.ShotSettings.shotSpread >= 0.04f),
        ("(B)", w => w.FireSettings.fireModeSelectable),
        ("(F)", w => w.ViewSettings.useLight),
    ];

    /// <summary>
    /// Built on first use and shared by GunNames and the theory, so the two scenes load once per
    /// run. A failure in here shows up while the cases are being listed.
    /// </summary>
    private static readonly Lazy<List<(string Name, string Info, WeaponBehavior Gun)>> Guns = new(() =>
    {
        var level = ContentHost.Make();
        level.LoadSceneNow("Level1");
        new HeadlessHost(level, 1f / 50f).Run(2);
        var weapons = level.Scene!.FindComponent<PlayerWeapons>()!;
        var menu = ContentHost.Make();
        menu.LoadSceneNow("MainMenu");
        // Walk(true) reaches cards that start inactive. ToList ends the walk before the Select
        // below activates objects in the same tree.
        return [.. menu.Scene!.Walk(true).Where(o => o.FindComponent<Wingshot.Game.Menus.GunsData>() is not null).ToList().Select(o =>
        {
            var data = o.FindComponent<Wingshot.Game.Menus.GunsData>()!;
            // The card writes its lines from the gun's settings when it shows.
            for (var shown = o; shown is not null; shown = shown.Parent) shown.Activate();
            // A phrase broken over two lines on the card still matches once the break is a space.
            var info = o.Find("Info")!.FindComponent<UiText>()!.Text.Replace('\n', ' ');
            // GunId is an index into weaponOrder, so a wrong id pairs the card with another gun
            // and the name check in the theory catches it.
            return (data.GunName, info, weapons.weaponOrder[data.GunId].FindComponent<WeaponBehavior>()!);
        })];
    });

    public static TheoryData<string> GunNames() => [.. Guns.Value.Select(g => g.Name)];

    [Theory]
    [MemberData(nameof(GunNames))]
    public void TheShopsDescriptionMatchesTheGunsSettings(string name)
    {
        var (_, info, gun) = Guns.Value.Single(g => g.Name == name);
        Assert.Equal(name, gun.Owner.Name);
        // Captures the one word before "pellets": "Eight pellets" gives "Eight".
        var pellets = Regex.Match(info, @"(\w+) pellets");
        if (gun.ShotSettings.projectileCount > 1)
        {
            Assert.True(pellets.Success, $"{name} fires {gun.ShotSettings.projectileCount} pellets but says: {info}");
            Assert.Equal(Numbers[gun.ShotSettings.projectileCount], pellets.Groups[1].Value, ignoreCase: true);
        }
        else Assert.False(pellets.Success, $"{name} fires one bullet but says: {info}");
        // Both sides are bools and must be equal, so a missing phrase fails as surely as a false
        // one. Ordinal search minds case, which keeps "Automatic" from being found inside
        // "Semi-automatic".
        foreach (var (words, has) in BothWays)
            Assert.True(info.Contains(words, StringComparison.Ordinal) == has(gun), $"{name}: \"{words}\" and its settings disagree: {info}");
        // Tested in one direction: a gun may leave a claim unsaid even when it holds.
        foreach (var (words, holds) in Claims)
            if (info.Contains(words, StringComparison.Ordinal)) Assert.True(holds(gun), $"{name} says \"{words}\" but is not so: {info}");
        // A scope's magnification is the normal view over the scope's.
        if (Regex.Match(info, @"(\d+)x scope") is { Success: true } zoom)
            Assert.Equal(int.Parse(zoom.Groups[1].Value, System.Globalization.CultureInfo.InvariantCulture), (int)MathF.Round(75f / gun.ViewSettings.zoomFOV));
    }
}
