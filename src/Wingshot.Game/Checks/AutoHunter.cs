using System.Numerics;
using Wingshot.Engine;
using Wingshot.Engine.Physics;
using Wingshot.Game.Level;
using Wingshot.Game.Options;
using Wingshot.Game.Player;
using Wingshot.Game.Targets;

namespace Wingshot.Game.Checks;

/// <summary>
/// The demo mode's hunter: while play is live it turns the view onto the nearest live bird through
/// the look axes, as a steady hand on the mouse would, and presses "Fire" once it is on it; with
/// the gun empty it takes up the level's reserve, as the reserve key does. With a gun that fires on
/// release it draws (holds "Fire" for the pull) and lets go on the bird, leading a moving one by the bolt's flight
/// and swinging with it; a gun with the fire-mode switch it sets to single shots first. A far,
/// small, still target wider than the gun's pattern it shoots from the sights ("Zoom").
/// Stepped by the host's runner before each frame; it only writes inputs, so the level plays by its own rules.
/// </summary>
public sealed class AutoHunter(GameHost host)
{
    private const float Gain = 0.1f;     // part of the angle error turned per frame
    private const float MaxAxis = 3f;    // largest look-axis value per frame
    private const float OnTarget = 0.3f; // degrees off the bird's centre that still count as aimed
    private const float Cooldown = 0.9f; // seconds between presses, longer than the slowest gun's rate

    private readonly GameHost host = host;
    // Made as large as a level's birds, so the hunt itself allocates nothing (the window's play is measured with it).
    private const int BirdsAhead = 64;
    private readonly List<DuckHandler> birds = new(BirdsAhead);
    private Scene? birdsOf;
    private float wait;
    private bool pressed;
    private bool drawing;
    private bool modePressed;
    private readonly SightsHold sights = new(host);
    private float drawn;
    private readonly Dictionary<DuckHandler, (Vector3 Centre, Vector3 Velocity)> lastCentre = new(BirdsAhead);
    private readonly List<Collider> forbidden = new(BirdsAhead);
    private DuckHandler? followed;
    private float lastYaw, lastPitch, followYaw, followPitch;

    /// <summary>Writes this frame's look axes and fire button; <paramref name="dt"/> is the frame's time in seconds.</summary>
    public void Step(float dt)
    {
        var input = host.Input;
        if (pressed && !drawing)
        {
            input.SetButton(GameAction.Fire, false);
            pressed = false;
        }
        if (modePressed)
        {
            input.SetButton(PlayInputs.FireMode, false);
            modePressed = false;
        }
        input.SetAxis(PlayInputs.MouseX, 0f);
        input.SetAxis(PlayInputs.MouseY, 0f);
        wait -= dt;

        if (GameManager.Instance(host.Scene) is not { IsGameStart: true, isTimeStart: true } gm) return;
        if (host.Scene?.FindByTag("Player")?.Find("MainCamera")?.Transform is not { } cam) return;
        if (wait <= 0f && OutOfBullets(gm))
        {
            // An empty gun with the level's reserve left: take it up as a player's reserve key would.
            NamedCommands.Of(host).Run(LevelCommands.ReserveReload);
            wait = Cooldown;
            return;
        }
        var gun = gm._FPSPlayer?.WeaponBehaviorComponent;
        if (gun is { FireSettings.fireModeSelectable: true, Trigger.semiAuto: false } && !pressed && wait <= 0f)
        {
            // A gun with the fire-mode switch goes to single shots: one aimed bullet a bird.
            input.SetButton(PlayInputs.FireMode, true);
            modePressed = true;
            wait = 0.2f;
            return;
        }
        if (Nearest(cam.Position, dt) is not { } aim)
        {
            sights.Step(false, gm._FPSPlayer is { zoomed: true });
            return;
        }
        var target = Lead(gun, cam.Position, aim.Centre, aim.Velocity);
        float reach = Vector3.Distance(cam.Position, target);
        // A pattern wider than a far, small, still target is brought in by aiming down the sights
        // (a swinging gun stays at the hip), and the aim waits to be within the target's half-width.
        bool wantZoom = gun is { ViewSettings.canZoom: true } && gun.ShotSettings.shotSpread * reach > aim.HalfSize && aim.Velocity.LengthSquared() < 0.25f;
        sights.Step(wantZoom, gm._FPSPlayer is { zoomed: true });
        float within = Math.Clamp(MathF.Atan2(aim.HalfSize, reach) * EulerMath.Rad2Deg, 0.1f, OnTarget);

        var (wantYaw, wantPitch) = Angles(target - cam.Position);
        var (yaw, pitch) = Angles(cam.Forward);
        float errYaw = KitMath.ShortestTurn(yaw, wantYaw);
        float errPitch = wantPitch - pitch;
        // With a bolt's flight to lead, the hand swings with the flight as well as towards it: the
        // aim point's own turn per frame is added, so the lead is held, not trailed. A gun that
        // fires rays keeps the plain steady hand, which waits for a bird to cross the crosshair.
        if (aim.Bird == followed && target != aim.Centre)
        {
            followYaw = followYaw * 0.7f + KitMath.ShortestTurn(lastYaw, wantYaw) * 0.3f;
            followPitch = followPitch * 0.7f + (wantPitch - lastPitch) * 0.3f;
        }
        else
        {
            followed = aim.Bird;
            followYaw = followPitch = 0f;
        }
        (lastYaw, lastPitch) = (wantYaw, wantPitch);
        float perUnit = cam.Owner.FindComponent<SmoothMouseLook>() is { sensitivityAmt: > 0f } look ? look.sensitivityAmt : 4f;
        input.SetAxis(PlayInputs.MouseX, Math.Clamp(errYaw * Gain + followYaw / perUnit, -MaxAxis, MaxAxis));
        input.SetAxis(PlayInputs.MouseY, Math.Clamp(-(errPitch * Gain + followPitch / perUnit), -MaxAxis, MaxAxis));
        // Beyond the gun's reach the aim is held on the bird until it comes in.
        bool onTarget = MathF.Abs(errYaw) < within && MathF.Abs(errPitch) < within
            && (!wantZoom || gm._FPSPlayer is { zoomed: true })
            && GunReach.Reaches(gun, cam.Position, aim.Centre)
            && !ForbiddenInPattern(gun, cam.Position, cam.Forward, reach);
        if (gun is { FireSettings.fireOnRelease: true })
        {
            Draw(gun, onTarget, dt);
            return;
        }
        if (onTarget && wait <= 0f)
        {
            input.SetButton(GameAction.Fire, true);
            pressed = true;
            wait = Cooldown;
        }
    }

    // Holds fire through the pull, then lets go once the bird is under the crosshair again.
    private void Draw(Wingshot.Game.Weapon.WeaponBehavior gun, bool onTarget, float dt)
    {
        var input = host.Input;
        if (!drawing)
        {
            if (!onTarget || wait > 0f) return;
            drawing = true;
            drawn = 0f;
            input.SetButton(GameAction.Fire, true);
            return;
        }
        drawn += dt;
        if (drawn < gun.FireSettings.pullTime + 0.05f || (!onTarget && drawn < gun.FireSettings.maxHoldTime)) return;
        input.SetButton(GameAction.Fire, false);
        drawing = false;
        wait = Cooldown;
    }

    // A careful hand holds fire while a target that must not be shot is inside the gun's pattern
    // in front of the bird (a wide gun's outer pellets reach it).
    private bool ForbiddenInPattern(Wingshot.Game.Weapon.WeaponBehavior? gun, Vector3 eye, Vector3 forward, float reach)
    {
        float spread = MathF.Max(gun?.ShotSettings.shotSpread ?? 0f, 0.002f) * 1.5f;
        foreach (var c in forbidden)
        {
            if (!c.Enabled || !c.Owner.IsActiveInScene) continue;
            var (min, max) = c.Bounds;
            var to = (min + max) / 2f - eye;
            float along = Vector3.Dot(to, forward);
            if (along <= 0f || along > reach + 2f) continue;
            float off = (to - forward * along).Length() - (max - min).Length() / 2f;
            if (off < spread * along + 0.3f) return true;
        }
        return false;
    }

    // Where to aim to meet a bird moving at velocity with a bolt of the gun's pool entry: ahead
    // of it by the flight time and above it by the drop. A gun that fires rays aims at the bird.
    private Vector3 Lead(Wingshot.Game.Weapon.WeaponBehavior? gun, Vector3 eye, Vector3 centre, Vector3 velocity)
    {
        if (gun is not { ShotSettings.projectilePoolIndex: > 0 } || OzoObjectPool.For(host.Scene, gun.ShotSettings.projectilePoolIndex) is not { } pool
            || pool.objRegistry[gun.ShotSettings.projectilePoolIndex].pooledObjs[0].FindComponent<ArrowObject>() is not { speed: > 0f } bolt)
            return centre;
        var point = centre;
        for (int i = 0; i < 3; i++)
        {
            float t = Vector3.Distance(eye, point) / bolt.speed;
            point = centre + velocity * t + new Vector3(0f, 0.5f * bolt.gravity * t * t, 0f);
        }
        return point;
    }

    private static bool OutOfBullets(GameManager gm) =>
        gm._BulletsToReload > 0 && gm._FPSPlayer?.WeaponBehaviorComponent is { ShotsLeft: 0 };

    private (DuckHandler Bird, Vector3 Centre, Vector3 Velocity, float HalfSize)? Nearest(Vector3 from, float dt)
    {
        // A level makes its targets when it loads; gather them once per scene, inactive ones too.
        if (birdsOf != host.Scene)
        {
            birdsOf = host.Scene;
            birds.Clear();
            lastCentre.Clear();
            forbidden.Clear();
            foreach (var o in host.Scene!.Walk(true))
            {
                o.FindComponents(birds);
                if (o.Layer == Wingshot.Game.Weapon.ShotResolution.ForbiddenLayer && o.FindComponent<Collider>() is { } c) forbidden.Add(c);
            }
        }
        (DuckHandler, Vector3, Vector3, float)? best = null;
        float bestDistance = float.MaxValue;
        foreach (var bird in birds)
        {
            if (bird.isDead || !bird.Owner.IsActiveInScene) continue;
            // The box is read once: each read of a collider's bounds brings the physics world up to date.
            var (centre, half) = bird.Owner.FindComponent<Collider>() is { Enabled: true } col && col.Bounds is var (min, max)
                ? ((min + max) / 2f, MathF.Min(MathF.Min(max.X - min.X, max.Y - min.Y), max.Z - min.Z) / 2f)
                : (bird.Transform.Position, 0.2f);
            // The bird's velocity, evened out over a few frames as an eye follows a flight.
            var velocity = Vector3.Zero;
            if (lastCentre.TryGetValue(bird, out var last) && dt > 0f) velocity = Vector3.Lerp(last.Velocity, (centre - last.Centre) / dt, 0.15f);
            lastCentre[bird] = (centre, velocity);
            float d = Vector3.DistanceSquared(from, centre);
            if (d < bestDistance)
            {
                bestDistance = d;
                best = (bird, centre, velocity, half);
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
