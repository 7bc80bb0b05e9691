using System.Numerics;
using Wingshot.Engine;
using Wingshot.Game.Cameras;
using Wingshot.Game.Level;
using Wingshot.Game.Options;
using Wingshot.Game.Tests.Content;
using RenderCamera = Wingshot.Engine.Rendering.Camera;

namespace Wingshot.Game.Tests.Cameras;

/// <summary>Two fingers on the shipped Level1's look area while the aiming drives the same camera.</summary>
public class PinchInLevelTests
{
    [Fact]
    public void FingersMovingTogetherNarrowTheLiveViewWhichHoldsAndIsWhereTheSightsComeBackTo()
    {
        var host = ContentHost.Make();
        host.Settings.SetInt(Prefs.SelectedGunId, 1); // the rifle: the gun at position 0 never aims
        var scene = host.LoadSceneNow("Level1");
        var run = new HeadlessHost(host, 0.02f);
        Assert.True(run.RunUntil(_ => GameManager.Instance(scene) is { IsGameStart: true }, 400));
        run.RunSeconds(1f);
        var camera = scene.FindByTag("MainCamera")!.FindComponent<RenderCamera>()!;
        var zoom = Assert.Single(scene.FindComponents<CameraDragHandler>());
        Assert.Same(camera.Owner.Transform, zoom.MyCamera);
        float normal = camera.FieldOfView;
        Assert.Equal(75f, normal, 1);

        var input = (TouchInput)host.Input;
        float gap = 300f;
        void Fingers(bool down)
        {
            input.SetPointer(1, new Vector2(640 - gap / 2, 360), down);
            input.SetPointer(2, new Vector2(640 + gap / 2, 360), down);
            run.Run(1);
        }
        Fingers(true);
        for (int i = 0; i < 20; i++)
        {
            gap -= 8f;
            Fingers(true);
        }
        Fingers(false);
        float pinched = camera.FieldOfView;
        Assert.True(pinched < normal - 5f, $"the view is {pinched} degrees after the pinch");

        // The aiming keeps easing the camera every frame, toward the pinched view now.
        run.RunSeconds(1f);
        Assert.Equal(pinched, camera.FieldOfView, 1);

        // The aimed view is the rifle's own.
        float aimed = scene.FindComponents<Wingshot.Game.Weapon.WeaponBehavior>(includeInactive: true).Single(g => g.Owner.Name == "Rifle").ViewSettings.zoomFOV;
        host.Input.SetButton("Zoom", true);
        run.RunSeconds(0.6f);
        Assert.Equal(aimed, camera.FieldOfView, 0);

        // A pinch in the aimed view leaves it alone and moves the view the sights come back to.
        Fingers(true);
        for (int i = 0; i < 10; i++)
        {
            gap += 8f;
            Fingers(true);
        }
        Fingers(false);
        Assert.Equal(aimed, camera.FieldOfView, 0);
        float back = zoom.FOV;
        Assert.True(back > pinched + 1f, $"spreading took the normal view from {pinched} only to {back}");
        host.Input.SetButton("Zoom", false);
        run.RunSeconds(1f);
        Assert.Equal(back, camera.FieldOfView, 1);
    }
}
