using System.Numerics;
using Wingshot.Engine;
using Wingshot.Engine.Rendering;
using Wingshot.Game.Player;

namespace Wingshot.Game.Tests.Weapon;

/// <summary>What each gun of the player shows in a real level: its moving parts stay on it, and it throws out the right empties at the right time.</summary>
public class GunModelTests
{
    private static void Click(LevelGun level)
    {
        level.Host.Input.SetButton("Fire", true);
        level.Host.Input.SetButton("Fire", false);
        level.Run.Run(1);
    }

    private static List<SceneObject> Thrown(LevelGun level) =>
        [.. level.Host.Scene!.FindComponents<ShellEjection>().Select(s => s.Owner).Where(o => o.IsActiveInScene)];

    [Theory]
    // gun, what it throws out (none: nothing), how many, whether only once it opens to reload
    [InlineData("Shotgun", "Shell", 1, false)]
    [InlineData("Rifle", "Casing", 1, true)]
    [InlineData("DoubleBarrel", "Shell", 2, true)]
    [InlineData("Carbine", "Casing", 1, false)]
    [InlineData("Crossbow", "none", 0, false)]
    [InlineData("Automatic", "Casing", 1, false)]
    [InlineData("LampGun", "Shell", 1, false)]
    [InlineData("ScopedRifle", "Casing", 1, true)]
    public void EachGunThrowsOutItsOwnEmptiesWhenItsActionOpens(string name, string model, int count, bool onReload)
    {
        var level = new LevelGun(name);
        level.Gun.Budget.ammo = level.Gun.Budget.maxAmmo = 50;
        if (level.Gun.FireSettings.fireOnRelease)
        {
            level.Host.Input.SetButton("Fire", true);
            level.Run.Run(30);
            level.Host.Input.SetButton("Fire", false);
        }
        else
        {
            // Every loaded shot: a double-barrel opens once both are fired.
            for (int shot = 1; shot < level.Gun.AmmoSettings.magazine; shot++)
            {
                Click(level);
                level.Run.Run(20);
            }
            Click(level);
        }
        level.Run.Run(20);
        Assert.Equal(onReload ? 0 : count, Thrown(level).Count);
        // A bolt is worked, or a break-action opened, by the reload after the last loaded shot.
        level.Run.Run(100);
        var thrown = Thrown(level);
        Assert.Equal(count, thrown.Count);
        Assert.All(thrown, s => Assert.Equal(model, s.FindComponent<ModelRenderer>()!.Model!.Name));
    }

    [Theory]
    [InlineData("Rifle", "Body/Bolt")]
    [InlineData("ScopedRifle", "Body/Bolt")]
    [InlineData("Carbine", "Body/Bolt")]
    [InlineData("DoubleBarrel", "Body/Barrels")]
    [InlineData("DoubleBarrel", "Body/Lever")]
    public void AMovingPartStaysOnTheGunThroughTheShotAndTheReload(string name, string part)
    {
        var level = new LevelGun(name);
        level.Gun.Budget.ammo = level.Gun.Budget.maxAmmo = 50;
        var model = level.Gun.ViewSettings.weaponMesh!.Transform;
        var body = model.Owner.Find("Body")!.Transform;
        // Found by its own name too, wherever it hangs, so a part left beside the body is measured as well.
        var moving = (model.Owner.Find(part) ?? model.Owner.Find(part.Split('/')[^1])!).Transform;
        var rest = body.PointToLocal(moving.Position);
        level.Gun.FncReload(); // the level's reserve: the gun plays its reload at once too
        Click(level);
        float farthest = 0f, tipped = 0f;
        for (int i = 0; i < 120; i++)
        {
            level.Run.Run(1);
            farthest = MathF.Max(farthest, Vector3.Distance(rest, body.PointToLocal(moving.Position)));
            tipped = MathF.Max(tipped, Vector3.Distance(model.PointToWorld(Vector3.Zero), body.Position));
        }
        // The gun dips as it reloads, and the part goes with it, moving only its own few centimetres.
        Assert.True(tipped > 0.02f, $"the body never moved ({tipped})");
        Assert.True(farthest < 0.05f, $"{part} left the gun by {farthest:0.000}");
    }
}
