using System.Numerics;
using Wingshot.Engine;
using Wingshot.Engine.Physics;
using Wingshot.Engine.UI;
using Wingshot.Game.Level;
using Wingshot.Game.Targets;

namespace Wingshot.Game.Player;

/// <summary>
/// The demo mode's hunter: while play is live it turns the view onto the nearest live bird through
/// the look axes, as a steady hand on the mouse would, and presses "Fire" once it is on it; with
/// the gun empty it presses the level's reserve button.
/// Stepped by the host's runner before each frame; it only writes inputs, so the level plays by its own rules.
/// </summary>
public sealed class AutoHunter(GameHost host)
{
    private const float Gain = 0.1f;     // part of the angle error turned per frame
    private const float MaxAxis = 3f;    // largest look-axis value per frame
    private const float OnTarget = 0.3f; // degrees off the bird's centre that still count as aimed
    private const float Cooldown = 0.9f; // seconds between presses, longer than the slowest gun's rate

    private readonly GameHost host = host;
    private readonly List<DuckHandler> birds = [];
    private Scene? birdsOf;
    private float wait;
    private bool pressed;

    /// <summary>Writes this frame's look axes and fire button; <paramref name="dt"/> is the frame's time in seconds.</summary>
    public void Step(float dt)
    {
        var input = host.Input;
        if (pressed)
        {
            input.SetButton("Fire", false);
            pressed = false;
        }
        input.SetAxis("Mouse X", 0f);
        input.SetAxis("Mouse Y", 0f);
        wait -= dt;

        if (GameManager.Instance(host.Scene) is not { IsGameStart: true, isTimeStart: true } gm) return;
        if (host.Scene?.FindByTag("Player")?.Find("MainCamera")?.Transform is not { } cam) return;
        if (wait <= 0f && OutOfBullets(gm))
        {
            // An empty gun with the level's reserve left: press the reserve button as a player would.
            FindButton("Btn_Reload")?.Click();
            wait = Cooldown;
            return;
        }
        if (Nearest(cam.Position) is not { } target) return;

        var (wantYaw, wantPitch) = Angles(target - cam.Position);
        var (yaw, pitch) = Angles(cam.Forward);
        float errYaw = KitMath.DeltaAngle(yaw, wantYaw);
        float errPitch = wantPitch - pitch;
        input.SetAxis("Mouse X", Math.Clamp(errYaw * Gain, -MaxAxis, MaxAxis));
        input.SetAxis("Mouse Y", Math.Clamp(-errPitch * Gain, -MaxAxis, MaxAxis));
        if (MathF.Abs(errYaw) < OnTarget && MathF.Abs(errPitch) < OnTarget && wait <= 0f)
        {
            input.SetButton("Fire", true);
            pressed = true;
            wait = Cooldown;
        }
    }

    private static bool OutOfBullets(GameManager gm) =>
        gm._BulletsToReload > 0 && gm._FPSPlayer?.WeaponBehaviorComponent is { ShotsLeft: 0 };

    private UiButton? FindButton(string name)
    {
        foreach (var o in host.Scene!.Walk(includeInactive: false))
            if (o.Name == name && o.FindComponent<UiButton>() is { IsInteractable: true } b) return b;
        return null;
    }

    private Vector3? Nearest(Vector3 from)
    {
        // A level makes its targets when it loads; gather them once per scene, inactive ones too.
        if (birdsOf != host.Scene)
        {
            birdsOf = host.Scene;
            birds.Clear();
            foreach (var o in host.Scene!.Walk(true)) o.FindComponents(birds);
        }
        Vector3? best = null;
        float bestDistance = float.MaxValue;
        foreach (var bird in birds)
        {
            if (bird.isDead || !bird.Owner.IsActiveInScene) continue;
            var centre = bird.Owner.FindComponent<Collider>() is { Enabled: true } col
                ? (col.Bounds.Min + col.Bounds.Max) / 2f
                : bird.Transform.Position;
            float d = Vector3.DistanceSquared(from, centre);
            if (d < bestDistance)
            {
                bestDistance = d;
                best = centre;
            }
        }
        return best;
    }

    private static (float Yaw, float PitchDown) Angles(Vector3 d)
    {
        d = Vector3.Normalize(d);
        return (MathF.Atan2(d.X, d.Z) * EulerMath.Rad2Deg, MathF.Asin(Math.Clamp(-d.Y, -1f, 1f)) * EulerMath.Rad2Deg);
    }
}
