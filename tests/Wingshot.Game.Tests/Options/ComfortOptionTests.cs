/*
 * Sets comfort options on a running Level1 and checks their effect on the scene itself, not just
 * the stored values. The motion test fires one shot with reduced motion off and on and compares
 * the camera and muzzle light; the crosshair test changes three options and reads the image and
 * its size after a frame.
 */
using Wingshot.Engine;
using Wingshot.Engine.UI;
using Wingshot.Game.Options;
using Wingshot.Game.Player;
using Wingshot.Game.Tests.Weapon;

namespace Wingshot.Game.Tests.Options;

/// <summary>The options that change how play looks and moves, on Level1 as shipped.</summary>
public sealed class ComfortOptionTests
{
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void ReducedMotionStopsTheKickTheMuzzlesLightBobAndSway(bool reduced)
    {
        var level = new LevelGun("Shotgun");
        var options = GameOptions.Of(level.Host);
        options.Set(OptionRules.ReducedMotion, reduced);
        var cam = level.Host.Scene!.FindByTag("Player")!.Find("MainCamera")!.Transform;
        // Taken before the trigger is pulled, so that a changed rotation after the shot shows the
        // kick.
        var before = cam.LocalRotation;
        level.Host.Input.SetButton(GameAction.Fire, true);
        // Waits for the shot itself, for at most 50 frames, because the checks below mean nothing
        // if the gun has not fired.
        Assert.True(level.Run.RunUntil(_ => level.Gun.Trigger.lastFireTime > 0, 50));
        level.Host.Input.SetButton(GameAction.Fire, false);
        Assert.Equal(reduced, before == cam.LocalRotation);
        Assert.Equal(!reduced, level.Gun.Effects.muzzleLightComponent is { Enabled: true });
        // Their own switches stay on; the one switch wins.
        Assert.True(options.IsOn(OptionRules.HeadBob) && options.IsOn(OptionRules.GunSway));
        Assert.Equal(!reduced, options.HeadBob);
        Assert.Equal(!reduced, options.GunSway);
    }

    [Fact]
    public void TheCrosshairTakesTheChosenShapeSizeAndColour()
    {
        var level = new LevelGun("Shotgun");
        var look = level.Host.Scene!.FindComponent<CrosshairLook>()!;
        var image = look.Owner.FindComponent<UiImage>()!;
        var rect = look.Owner.FindComponent<UiRect>()!;
        Assert.Equal("crosshair", image.Sprite!.Name);           // as it always was
        Assert.Equal(56f, rect.SizeDelta.X);

        var options = GameOptions.Of(level.Host);
        options.Set(OptionRules.CrosshairShape, 1);
        options.Set(OptionRules.CrosshairSize, 1.5f);
        options.Set(OptionRules.CrosshairColour, 1);
        // The crosshair is read after a frame has run with the new options.
        level.Run.Run(1);
        Assert.Equal("crosshair_dot", image.Sprite!.Name);
        // The size option multiplies the default width: 56 * 1.5 = 84.
        Assert.Equal(84f, rect.SizeDelta.X, 3);
        Assert.Equal(look.Colours[1], image.Color);
        Assert.NotEqual(Color.White, image.Color);
    }
}
