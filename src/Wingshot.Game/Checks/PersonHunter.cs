using System.Numerics;
using Wingshot.Engine;
using Wingshot.Engine.Physics;
using Wingshot.Engine.Rendering;
using Wingshot.Game.Level;
using Wingshot.Game.Options;
using Wingshot.Game.Player;
using Wingshot.Game.Targets;
using Wingshot.Game.Weapon;

namespace Wingshot.Game.Checks;

/// <summary>
/// A modelled person at the mouse, for the level checker: it sees only birds on the screen (inside
/// the view, a few pixels across, not behind scenery) and sweeps the view to find one; it reacts
/// after a reaction time, flicks onto the bird in a Fitts's-law time with an end-point error that
/// grows with the bird's speed across the screen, follows it imperfectly, leads a bolt by part of
/// the true lead, judges the aim after a look, corrects or fires, and reaches for the reserve as a
/// person would. docs/difficulty.md gives the model and its sources. Like the demo hunter it only
/// writes inputs; its draws come from its own generator seeded by the run, so the birds' flights
/// are the same whatever the skill.
/// </summary>
public sealed class PersonHunter(GameHost host, HunterSkill skill, int seed)
{
    /// <summary>The screen the person looks at, pixels: what is seen and how big is measured on it.</summary>
    public const float ScreenWidth = 1280f, ScreenHeight = 720f;

    private enum Phase { Search, React, Move, Hold, Recover }

    private readonly Random rng = new(seed);
    private readonly List<DuckHandler> birds = [];
    private readonly List<BreakableObject> boards = [];
    private readonly List<SceneObject> marks = [];
    private readonly List<Collider> forbidden = [];
    private readonly Dictionary<SceneObject, Track> tracks = [];
    private readonly List<Sight> seen = [];
    private Scene? birdsOf;

    private Phase phase;
    private SceneObject? target, sightsFor;
    // A gun that fires bursts is set to them for a bird with others close round it on the screen,
    // and to single shots otherwise.
    private bool wantBurst;
    private const float FlockDegrees = 4f;
    private float searching;
    private float timer;
    private int corrections, sightTries, misses;
    private float leadShare = 1f;
    private Vector2 moveStart, moveError;
    private float moveTime, moveDuration;
    private float sweepDirection = 1f;
    // Where a live bird went out of sight: the next search turns that way, as the eye follows it.
    private float? lostYaw;
    private float reserveTimer = -1f;
    private float lastShot = float.NegativeInfinity;
    private readonly SightsHold sights = new(host, retapAfter: 0.8f);
    private bool tapped, reloadTapped, modeTapped, drawing;
    private float drawn, modeWait;

    private sealed class Track
    {
        public Vector3 Centre;
        public Vector3 Velocity;
        public Vector2 Angles;
        public Vector2 Rate; // degrees a second across the view
        public bool Known;
    }

    // HalfAngle is the mark's narrowest half-width seen from the eye, what an aim must land within;
    // Pixels its mean size across on the screen, what catches the eye.
    private readonly record struct Sight(SceneObject Mark, bool Bird, Vector3 Centre, float HalfAngle, float Pixels);

    /// <summary>Writes this frame's look axes and buttons; <paramref name="dt"/> is the frame's time in seconds.</summary>
    public void Step(float dt)
    {
        var input = host.Input;
        if (tapped) input.SetButton(GameAction.Fire, tapped = false);
        if (reloadTapped) input.SetButton(GameAction.Reload, reloadTapped = false);
        if (modeTapped) input.SetButton(PlayInputs.FireMode, modeTapped = false);
        input.SetAxis(PlayInputs.MouseX, 0f);
        input.SetAxis(PlayInputs.MouseY, 0f);

        if (GameManager.Instance(host.Scene) is not { IsGameStart: true, isTimeStart: true } gm) return;
        if (host.Scene?.FindByTag("Player")?.Find("MainCamera") is not { } camObject) return;
        var cam = camObject.Transform;
        float fov = camObject.FindComponent<Camera>() is { FieldOfView: > 0f } c ? c.FieldOfView : 60f;
        float degPerPx = fov / ScreenHeight;
        var gun = gm._FPSPlayer?.WeaponBehaviorComponent;
        float now = host.Time.SceneElapsed;

        if (Reserve(gm, dt)) return;
        if (gun is { FireSettings.fireModeSelectable: true } && now > modeWait && !InMode(gun, wantBurst && gun.FireSettings.burstAndAuto))
        {
            // Single shots for one bird, as a person picks for a careful hunt; a burst into a flock.
            input.SetButton(PlayInputs.FireMode, modeTapped = true);
            modeWait = now + 0.3f;
            return;
        }

        Look(cam, fov, dt, gun);
        var view = Angles(cam.Forward);
        if (target is not null && !seen.Exists(s => s.Mark == target))
        {
            if (tracks.TryGetValue(target, out var lost)) lostYaw = lost.Angles.X;
            target = null;
            if (drawing) Release();
        }
        if (target is null)
        {
            // A bird is shot first; a board only once a whole sweep has found none, in case one hides behind it.
            bool boardsToo = searching > 360f / skill.SearchSpeed;
            var pick = seen.Where(s => (s.Bird || boardsToo) && GunReach.Reaches(gun, cam.Position, s.Centre)).ToList();
            if (pick.Count == 0 && seen.Exists(s => s.Bird))
            {
                // Birds in sight but beyond the gun's reach (the shop's card says how far it carries): the player waits for them to come in.
                sights.Step(false, gm._FPSPlayer is { zoomed: true });
                return;
            }
            if (pick.Count == 0)
            {
                searching += dt;
                Search(gm, gun, view, dt);
                return;
            }
            searching = 0f;
            // The one nearest the crosshair is the one the eye picks; the hand waits for the reaction.
            target = pick.MinBy(s => Distance(view, tracks[s.Mark].Angles)).Mark;
            var at = tracks[target].Angles;
            wantBurst = seen.Exists(s => s.Bird && s.Mark != target && Distance(at, tracks[s.Mark].Angles) < FlockDegrees);
            phase = Phase.React;
            timer = Reaction();
            corrections = 0;
            sightTries = misses = 0;
            leadShare = Math.Max(0f, skill.LeadShare + Normal() * skill.LeadSd);
        }

        var sight = seen.Find(s => s.Mark == target);
        var track = tracks[target];
        var lead = Lead(gun, cam.Position, sight.Centre, track.Velocity) * leadShare;
        var aim = track.Angles + lead;
        float halfPx = sight.HalfAngle / degPerPx;
        // The sights come up once the flick has brought a small, slow bird near the crosshair (raised
        // earlier, the narrow view would lose it), and stay up for it: through them it looks big enough.
        bool wantZoom = sightsFor == target || gun is { ViewSettings.canZoom: true } && sight.Pixels < skill.ZoomBelow
            && track.Rate.Length() / degPerPx < 40f && Distance(view, aim) < 3f;
        if (wantZoom) sightsFor = target;
        sights.Step(wantZoom, gm._FPSPlayer is { zoomed: true });

        var desired = view;
        switch (phase)
        {
            case Phase.React:
                timer -= dt;
                if (timer <= 0f) Plan(gun, view, aim, halfPx, track, degPerPx, wantZoom && gm._FPSPlayer is not { zoomed: true });
                break;
            case Phase.Move:
                moveTime += dt;
                float tau = Math.Clamp(moveTime / moveDuration, 0f, 1f);
                // A minimum-jerk path onto where the bird is now, plus this movement's error.
                float s = tau * tau * tau * (10f + tau * (-15f + 6f * tau));
                var end = aim + moveError;
                desired = new Vector2(moveStart.X + KitMath.ShortestTurn(moveStart.X, end.X) * s, moveStart.Y + (end.Y - moveStart.Y) * s);
                if (tau >= 1f)
                {
                    phase = Phase.Hold;
                    timer = skill.FeedbackDelay;
                }
                break;
            case Phase.Hold or Phase.Recover:
                desired = view + track.Rate * skill.PursuitGain * dt;
                timer -= dt;
                if (timer > 0f) break;
                if (phase == Phase.Recover)
                {
                    misses++;
                    phase = Phase.Hold;
                    timer = skill.FeedbackDelay;
                    break;
                }
                Judge(gm, gun, cam, view, aim, sight, track, degPerPx, now, wantZoom);
                break;
        }
        if (drawing) drawn += dt;
        Turn(view, desired, dt);
    }

    // Looks at the screen: which live birds are in the view, big enough and not behind scenery,
    // and how each moves across it.
    private void Look(Transform cam, float fov, float dt, WeaponBehavior? gun)
    {
        if (birdsOf != host.Scene)
        {
            birdsOf = host.Scene;
            sceneLight = SceneLight(host.Scene!);
            birds.Clear();
            boards.Clear();
            forbidden.Clear();
            tracks.Clear();
            foreach (var o in host.Scene!.Walk(true))
            {
                o.FindComponents(birds);
                o.FindComponents(boards);
                if (o.Layer == ShotResolution.ForbiddenLayer && o.FindComponent<Collider>() is { } fc) forbidden.Add(fc);
            }
        }
        seen.Clear();
        var eye = cam.Position;
        var forward = cam.Forward;
        var right = cam.Right;
        var up = Vector3.Transform(Vector3.UnitY, cam.Rotation);
        float tanV = MathF.Tan(fov * EulerMath.Deg2Rad / 2f);
        float tanH = tanV * ScreenWidth / ScreenHeight;
        var physics = host.Scene!.GetSystem<PhysicsWorld>();
        marks.Clear();
        foreach (var bird in birds)
            if (!bird.isDead && bird.Owner.IsActiveInScene) marks.Add(bird.Owner);
        int birdCount = marks.Count;
        foreach (var board in boards)
            if (board.Owner.IsActiveInScene && board.Owner.Layer != ShotResolution.ForbiddenLayer) marks.Add(board.Owner);
        foreach (var gone in tracks.Keys.Where(k => !marks.Contains(k)).ToList()) tracks.Remove(gone);
        for (int i = 0; i < marks.Count; i++)
        {
            var mark = marks[i];
            var col = mark.FindComponent<Collider>();
            var (centre, half, narrow) = col is { Enabled: true } && col.Bounds is var (min, max)
                ? ((min + max) / 2f, (max - min).Length() / 2f / MathF.Sqrt(3f), MathF.Min(MathF.Min(max.X - min.X, max.Y - min.Y), max.Z - min.Z) / 2f)
                : (mark.Transform.Position, 0.2f, 0.2f);
            var to = centre - eye;
            float along = Vector3.Dot(to, forward);
            bool visible = along > 0.1f
                && MathF.Abs(Vector3.Dot(to, right)) <= along * tanH
                && MathF.Abs(Vector3.Dot(to, up)) <= along * tanV;
            float pixels = visible ? half / along / tanV * ScreenHeight : 0f;
            visible = visible && pixels >= skill.MinPixels / Light(gun, eye, forward, centre) && !Hidden(physics, eye, centre, mark);
            if (!tracks.TryGetValue(mark, out var track)) tracks[mark] = track = new Track();
            var angles = Angles(to);
            if (visible && track.Known && dt > 0f)
            {
                var rate = new Vector2(KitMath.ShortestTurn(track.Angles.X, angles.X), angles.Y - track.Angles.Y) / dt;
                // The eye evens a flight out over a few frames.
                track.Rate = Vector2.Lerp(track.Rate, rate, 0.2f);
                track.Velocity = Vector3.Lerp(track.Velocity, (centre - track.Centre) / dt, 0.2f);
            }
            else if (!visible)
            {
                track.Rate = Vector2.Zero;
                track.Velocity = Vector3.Zero;
            }
            track.Known = visible;
            track.Centre = centre;
            track.Angles = angles;
            if (visible) seen.Add(new Sight(mark, i < birdCount, centre, MathF.Atan2(narrow, Vector3.Distance(eye, centre)) * EulerMath.Rad2Deg, pixels));
        }
    }

    // How well the scene is lit, from its brightest sun: in the dark a bird must be bigger on the
    // screen to catch the eye (a dark shape on a dark sky), unless the gun's lamp is on it.
    private float sceneLight = 1f;

    private static float SceneLight(Scene scene)
    {
        float light = 0f;
        foreach (var o in scene.Walk(false))
            if (o.FindComponent<Light>() is { Kind: LightKind.Directional, Enabled: true } sun) light = MathF.Max(light, sun.Intensity);
        return Math.Clamp(light, 0.25f, 1f);
    }

    private float Light(WeaponBehavior? gun, Vector3 eye, Vector3 forward, Vector3 centre)
    {
        if (sceneLight >= 1f) return 1f;
        if (gun?.ViewSettings.spot is { Enabled: true } lamp && lamp.Owner.IsActiveInScene)
        {
            var to = centre - eye;
            float d = to.Length();
            if (d <= lamp.Range && Vector3.Dot(to / MathF.Max(d, 0.01f), forward) >= MathF.Cos(lamp.BeamAngle / 2f * EulerMath.Deg2Rad)) return 1f;
        }
        return sceneLight;
    }

    // The trigger's mode: single shots, or bursts (the mode after single on a gun that has them).
    private static bool InMode(WeaponBehavior gun, bool burst) =>
        burst ? gun.Trigger is { semiAuto: false, burstFire: true } : gun.Trigger.semiAuto;

    // Scenery between the eye and the mark hides it; a bird does not.
    private static bool Hidden(PhysicsWorld physics, Vector3 eye, Vector3 centre, SceneObject mark) =>
        physics.CastLine(eye, centre, out var hit, LayerSet.All, TriggerHits.Exclude)
        && hit.Object != mark
        && hit.Object.FindComponentAbove<DuckHandler>() is null
        && hit.Distance < Vector3.Distance(eye, centre) - 0.3f;

    // Nothing in sight: the view sweeps round, a little above the horizon, and a gun with its own
    // magazine is topped up in the lull by a player who does so.
    private void Search(GameManager gm, WeaponBehavior? gun, Vector2 view, float dt)
    {
        if (phase != Phase.Search)
        {
            phase = Phase.Search;
            sweepDirection = lostYaw is { } yaw && KitMath.ShortestTurn(view.X, yaw) is var turn && turn != 0f
                ? MathF.Sign(turn)
                : -sweepDirection;
            lostYaw = null;
        }
        sights.Step(false, gm._FPSPlayer is { zoomed: true });
        if (drawing) Release();
        if (skill.TopsUp && gun is { Budget.HasReloadCycle: true } && gun.Budget.bulletsLeft < gun.Budget.bulletsPerClip && gun.Budget.ammo > 0
            && !gun.Kit.Reloading && !reloadTapped)
            host.Input.SetButton(GameAction.Reload, reloadTapped = true);
        float pitch = -10f + 8f * MathF.Sin(host.Time.SceneElapsed * 0.7f);
        var desired = new Vector2(view.X + sweepDirection * skill.SearchSpeed * dt, view.Y + Math.Clamp(pitch - view.Y, -skill.SearchSpeed * dt, skill.SearchSpeed * dt));
        Turn(view, desired, dt);
    }

    // The flick: its time by Fitts's law (and no faster than the hand turns), its landing off by an
    // error whose spread is the bird's width, widened by how fast it crosses the screen.
    private void Plan(WeaponBehavior? gun, Vector2 view, Vector2 aim, float halfPx, Track track, float degPerPx, bool raiseSights)
    {
        if (raiseSights && sightTries++ < 3)
        {
            // Near the bird with the sights wanted: they come up before the next movement is planned.
            phase = Phase.React;
            timer = 0.35f;
            return;
        }
        float distance = Distance(view, aim);
        float widthPx = Math.Max(1f, halfPx * 2f);
        float distancePx = distance / degPerPx;
        float fitts = skill.FittsA + MathF.Log2(distancePx / widthPx + 1f) / skill.Throughput;
        moveDuration = Math.Max(fitts, 1.875f * distance / skill.MaxTurn);
        float speedPx = track.Rate.Length() / degPerPx;
        float spread = Math.Max(skill.Tremor, MathF.Sqrt(Sq(skill.Precision * widthPx / 4.133f) + Sq(skill.SpeedScatter * speedPx)));
        moveError = new Vector2(Normal(), Normal()) * spread * degPerPx;
        moveStart = view;
        moveTime = 0f;
        phase = Phase.Move;
        Draw(gun);
    }

    // A bow is drawn while the aim is taken, once the last bolt is away.
    private void Draw(WeaponBehavior? gun)
    {
        if (gun is not { FireSettings.fireOnRelease: true } || drawing || host.Time.SceneElapsed - lastShot <= gun.FireSettings.fireRate) return;
        host.Input.SetButton(GameAction.Fire, true);
        drawing = true;
        drawn = 0f;
    }

    // The look after the flick: the crosshair as the eye judges it against the bird and its lead.
    // On it (or out of patience) the shot goes; off it, another, smaller movement.
    private void Judge(GameManager gm, WeaponBehavior? gun, Transform cam, Vector2 view, Vector2 aim, Sight sight, Track track, float degPerPx, float now, bool wantZoom)
    {
        var off = new Vector2(KitMath.ShortestTurn(aim.X, view.X), view.Y - aim.Y) + new Vector2(Normal(), Normal()) * 0.5f * degPerPx;
        // Each miss on the same mark makes the eye stricter about what counts as on it.
        float radius = Math.Max(sight.HalfAngle * MathF.Pow(0.6f, misses), 0.5f * degPerPx);
        bool onIt = off.Length() <= radius;
        if (!onIt && corrections < skill.Corrections)
        {
            corrections++;
            Plan(gun, view, aim, sight.HalfAngle / degPerPx, track, degPerPx, false);
            return;
        }
        bool ready = gun is not null && now - lastShot > gun.FireSettings.fireRate + 0.02f && gun.Kit.Reloading is false
            && (!wantZoom || gm._FPSPlayer is { zoomed: true }) && GunReach.Reaches(gun, cam.Position, sight.Centre);
        if (gun is { FireSettings.fireOnRelease: true }) ready = drawing && drawn >= gun.FireSettings.pullTime + 0.05f;
        if (!ready || ForbiddenNear(gun, cam, Vector3.Distance(cam.Position, sight.Centre)))
        {
            // Not yet: the hand holds on the bird and looks again.
            phase = Phase.Hold;
            timer = skill.FeedbackDelay / 2f;
            if (gun is { FireSettings.fireOnRelease: true } && drawing && drawn > gun.FireSettings.maxHoldTime - 0.1f) Release();
            Draw(gun);
            return;
        }
        if (drawing) Release();
        else host.Input.SetButton(GameAction.Fire, tapped = true);
        lastShot = now;
        corrections = 0;
        leadShare = Math.Max(0f, skill.LeadShare + Normal() * skill.LeadSd);
        // The shot's result is seen before the next aim: a miss is corrected, a kill looked away from.
        phase = Phase.Recover;
        timer = skill.FeedbackDelay;
    }

    private void Release()
    {
        host.Input.SetButton(GameAction.Fire, false);
        drawing = false;
        lastShot = host.Time.SceneElapsed;
    }

    // An empty gun with the level's reserve left: noticed, then the reserve key is reached for.
    private bool Reserve(GameManager gm, float dt)
    {
        bool empty = gm._BulletsToReload > 0 && gm._FPSPlayer?.WeaponBehaviorComponent is { ShotsLeft: 0 };
        if (!empty)
        {
            reserveTimer = -1f;
            return false;
        }
        if (reserveTimer < 0f) reserveTimer = Reaction() + skill.ReserveDelay;
        reserveTimer -= dt;
        if (reserveTimer <= 0f)
        {
            NamedCommands.Of(host).Run(LevelCommands.ReserveReload);
            reserveTimer = -1f;
        }
        return true;
    }

    // The hand turns the view towards the wanted angles, no faster than it can.
    private void Turn(Vector2 view, Vector2 desired, float dt)
    {
        float perUnit = host.Scene?.FindByTag("Player")?.Find("MainCamera")?.FindComponent<SmoothMouseLook>() is { sensitivityAmt: > 0f } look
            ? look.sensitivityAmt : 4f;
        var step = new Vector2(KitMath.ShortestTurn(view.X, desired.X), desired.Y - view.Y);
        float most = skill.MaxTurn * dt;
        if (step.Length() > most) step *= most / step.Length();
        host.Input.SetAxis(PlayInputs.MouseX, step.X / perUnit);
        host.Input.SetAxis(PlayInputs.MouseY, -step.Y / perUnit);
    }

    // A target that must not be shot, in sight close to the line of fire in front of the bird, holds the shot.
    private bool ForbiddenNear(WeaponBehavior? gun, Transform cam, float reach)
    {
        float spread = MathF.Max(gun?.ShotSettings.shotSpread ?? 0f, 0.002f) * 1.5f;
        foreach (var c in forbidden)
        {
            if (!c.Enabled || !c.Owner.IsActiveInScene) continue;
            var (min, max) = c.Bounds;
            var to = (min + max) / 2f - cam.Position;
            float along = Vector3.Dot(to, cam.Forward);
            if (along <= 0f || along > reach + 2f) continue;
            float off = (to - cam.Forward * along).Length() - (max - min).Length() / 2f;
            if (off < spread * along + 0.3f) return true;
        }
        return false;
    }

    // The true lead of a bolt, as angles: ahead of the bird by its flight time, above it by the drop.
    // A gun that fires rays needs none.
    private Vector2 Lead(WeaponBehavior? gun, Vector3 eye, Vector3 centre, Vector3 velocity)
    {
        if (gun is not { ShotSettings.projectilePoolIndex: > 0 } || OzoObjectPool.For(host.Scene, gun.ShotSettings.projectilePoolIndex) is not { } pool
            || pool.objRegistry[gun.ShotSettings.projectilePoolIndex].pooledObjs[0].FindComponent<ArrowObject>() is not { speed: > 0f } bolt)
            return Vector2.Zero;
        var point = centre;
        for (int i = 0; i < 3; i++)
        {
            float t = Vector3.Distance(eye, point) / bolt.speed;
            point = centre + velocity * t + new Vector3(0f, 0.5f * bolt.gravity * t * t, 0f);
        }
        var a = Angles(point - eye);
        var b = Angles(centre - eye);
        return new Vector2(KitMath.ShortestTurn(b.X, a.X), a.Y - b.Y);
    }

    private float Reaction() => Math.Clamp(skill.ReactionMean + Normal() * skill.ReactionSd, skill.ReactionMean * 0.6f, skill.ReactionMean * 2f);

    private float Normal()
    {
        double u = 1.0 - rng.NextDouble(), v = rng.NextDouble();
        return (float)(Math.Sqrt(-2.0 * Math.Log(u)) * Math.Cos(2.0 * Math.PI * v));
    }

    private static float Sq(float x) => x * x;

    private static float Distance(Vector2 a, Vector2 b) => new Vector2(KitMath.ShortestTurn(a.X, b.X), b.Y - a.Y).Length();

    // Yaw and downward pitch in degrees, as the look turns them.
    private static Vector2 Angles(Vector3 d)
    {
        d = Vector3.Normalize(d);
        return new(MathF.Atan2(d.X, d.Z) * EulerMath.Rad2Deg, MathF.Asin(Math.Clamp(-d.Y, -1f, 1f)) * EulerMath.Rad2Deg);
    }
}
