using System.Collections;
using System.Numerics;
using Wingshot.Engine;
using Wingshot.Engine.Audio;
using Wingshot.Game.Player;

namespace Wingshot.Game.Weapon;

/// <summary>
/// The gun in the player's hands. It holds the gun's settings (the records the scene fills, by
/// their own field names) and the parts that each do one job: the links to the player's kit, fire
/// control, the ammunition budget, shot resolution, the firing effects and the presentation. It
/// runs them in the frame's order and hosts their routines, which the engine starts by name.
/// </summary>
public sealed class WeaponBehavior : Behaviour
{
    [SettingsRecord] public readonly FireSettings FireSettings = new();
    [SettingsRecord] public readonly AmmoSettings AmmoSettings = new();
    [SettingsRecord] public readonly ShotSettings ShotSettings = new();
    [SettingsRecord] public readonly EffectSettings EffectSettings = new();
    [SettingsRecord] public readonly ViewSettings ViewSettings = new();

    /// <summary>The player has this gun: the inventory gives every gun at the level's start.</summary>
    public bool haveWeapon;
    /// <summary>The gun's place in the inventory's order, written by the inventory.</summary>
    public int weaponNumber;

    [NotCopied] public readonly GunKit Kit;
    [NotCopied] public readonly FireControl Trigger;
    [NotCopied] public readonly AmmoBudget Budget;
    [NotCopied] public readonly ShotResolution Shots;
    [NotCopied] public readonly FiringEffects Effects;
    [NotCopied] public readonly GunPresentation Look;

    public WeaponBehavior()
    {
        Kit = new GunKit(this);
        Trigger = new FireControl(this);
        Budget = new AmmoBudget(this);
        Shots = new ShotResolution(this);
        Effects = new FiringEffects(this);
        Look = new GunPresentation(this);
    }

    /// <summary>What the gun can still fire; the counters, the level and the checker read it.</summary>
    public int ShotsLeft => Budget.ShotsLeft;

    /// <summary>A shot left less than 0.2 s ago; the aiming and the sway read it.</summary>
    public bool shooting => Trigger.shooting;

    protected override void OnFirstFrame()
    {
        Kit.Find(firstFrame: true);
        Look.SetUp();
        Shots.SetUp();
        Effects.SetUp();
        Trigger.SetUp();
        Budget.SetUp();
    }

    /// <summary>Refreshes the links and sources on a draw; during a weapon switch it also draws the gun and restarts its ready time.</summary>
    public void InitializeWeapon()
    {
        Kit.Find(firstFrame: false);
        Kit.TakeAudioSources(drawn: true);
        Trigger.OnDraw();
        Look.OnDraw();
        if (Time.SceneElapsed <= 2f || !Kit.Switching) return;
        StopRoutine(nameof(Reload));
        Kit.SetReloading(false);
        Trigger.Ready();
        Look.Ready();
        Kit.PlayOnce(Kit.otherfx, ViewSettings.readySnd);
        Kit.WeaponAnimatorComponent?.RaiseTrigger("Ready");
    }

    protected override void OnFrame()
    {
        if (Kit.FPSPlayerComponent is null || Kit.InputComponent is null || Kit.mainCamTransform is null) return;
        // Aim and input only move with time; a paused or zero-length frame leaves them.
        if (Time.TimeScale > 0f && Time.Delta > 0f)
        {
            Shots.FollowView();
            Look.Counter();
            Budget.ReloadRules();
            Trigger.Update();
        }
        // The pitch follows the time scale, so it is set in a paused frame too; nothing else is.
        Look.SoundPitch();
        if (Time.TimeScale <= 0f) return;
        Effects.MuzzleFade();
        // The gun reloads while the level is live and fires only while its clock runs.
        if (PlayGate.IsLive(Scene)) Budget.ReloadInput();
        if (PlayGate.ClockRuns(Scene)) Trigger.LiveUpdate();
        else if (PlayGate.IsLive(Scene)) Trigger.HeldTrigger();
        Trigger.EndShooting();
        Look.GunAngles();
        Look.Flashlight();
    }

    // The view as drawn, and then the roll, run after every update of the frame.
    protected override void OnLateFrame()
    {
        Shots.KeepDrawnAim();
        Look.Roll();
    }

    /// <summary>Fires one shot if every gate passes, keeping the rate on the shot clock.</summary>
    public void Fire() => Trigger.Fire();

    /// <summary>The level reload: loads the level's one-time reserve, or shows that none is left.</summary>
    public void FncReload() => Budget.LevelReload();

    /// <summary>What a launched bolt struck: a shot of its own through the same hit rules.</summary>
    public void ProjectileHit(Engine.Physics.CastHit hit, Vector3 dir) => Shots.ProjectileHit(hit, dir);

    /// <summary>A launched bolt flew out of reach without striking anything: a shot that missed.</summary>
    public void ProjectileLost() => Shots.ProjectileLost();

    // ---- the routines, started by name: each body is kept by its part and run again, so a shot makes no garbage ----

    /// <summary>The shot: the kick and the count, then a cast per pellet.</summary>
    public IEnumerator FireOneShot() => Shots.ShotBody();

    /// <summary>The reload: the whole magazine after the reload time.</summary>
    public IEnumerator Reload() => Budget.ReloadBody();

    /// <summary>Lights the muzzle flash and the muzzle light for one shot; the update fades them.</summary>
    public IEnumerator MuzzFlash() => Effects.FlashBody();

    /// <summary>Smoke trailing from the barrel for a while after a run of shots.</summary>
    public IEnumerator BarrelSmoke() => Effects.SmokeBody();

    /// <summary>Throws an empty shell from the pool out of the ejection port.</summary>
    public IEnumerator SpawnShell() => Effects.ShellBody();

    /// <summary>Hands one tracer along the pellet's direction to the effects component.</summary>
    public IEnumerator EmitTracers(Vector3 tracerDirection) => Effects.TracerBody(tracerDirection);

    internal float RandomRange(float min, float max) => min + (float)Random.NextDouble() * (max - min);

    internal double AudioClock() => Host.GetService<AudioMixer>()?.AudioClock ?? 0.0;
}
