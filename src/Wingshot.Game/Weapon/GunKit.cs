using Wingshot.Engine;
using Wingshot.Engine.Animation;
using Wingshot.Engine.Audio;
using Wingshot.Game.Player;

namespace Wingshot.Game.Weapon;

/// <summary>
/// The gun's links to the player's kit, found through the main camera at set-up and again on
/// every draw (the rig may have changed since). A gun outside a full player rig keeps what it
/// finds and stays inert.
/// </summary>
public sealed class GunKit(WeaponBehavior gun)
{
    public SceneObject? playerObj;
    public SceneObject? weaponObj;
    public AmmoText? AmmoText1, AmmoText2;
    public Transform? mainCamTransform;
    public FPSRigidBodyWalker? FPSWalkerComponent;
    public PlayerWeapons? PlayerWeaponsComponent;
    public Ironsights? IronsightsComponent;
    public FPSPlayer? FPSPlayerComponent;
    public InputControl? InputComponent;
    public WeaponEffects? WeaponEffectsComponent;
    public CameraControl? CameraControlComponent;
    public WeaponPivot? WeaponPivotComponent;
    public CamAndWeapAnims? CamAndWeapAnimsComponent;
    /// <summary>The controller on the gun's own object; its layer 0 gates the fire-mode switch.</summary>
    public AnimationController? AnimatorComponent;
    /// <summary>The controller on the model: the gun's triggers.</summary>
    public AnimationController? WeaponAnimatorComponent;
    /// <summary>The controller on the camera: the camera's triggers.</summary>
    public AnimationController? CameraAnimatorComponent;
    /// <summary>The holder's sources: shots on the first, the other sounds on the second, the alternate shot on the third.</summary>
    public AudioSource[] aSources = [];
    public AudioSource? firefx, otherfx, autoFireAsource1, autoFireAsource2;

    public bool Reloading => IronsightsComponent is { reloading: true };
    public bool Switching => PlayerWeaponsComponent is { switching: true };
    public bool FireHeld => InputComponent is { fireHold: true };
    public bool Zoomed => FPSPlayerComponent is { zoomed: true };

    public void SetReloading(bool on)
    {
        if (IronsightsComponent is not null) IronsightsComponent.reloading = on;
    }

    /// <summary>Finds the links; the first frame takes the player's own where it has them, a draw looks each up afresh.</summary>
    public void Find(bool firstFrame)
    {
        var mesh = gun.ViewSettings.weaponMesh;
        var cam = KitCamera.Object(gun.Scene!);
        mainCamTransform = cam?.Transform;
        CameraControlComponent = cam?.FindComponent<CameraControl>();
        playerObj = CameraControlComponent?.playerObj;
        weaponObj = CameraControlComponent?.weaponObj;
        WeaponAnimatorComponent = mesh?.FindComponent<AnimationController>();
        FPSPlayerComponent = playerObj?.FindComponent<FPSPlayer>();
        if (firstFrame)
        {
            AnimatorComponent = gun.Owner.FindComponent<AnimationController>();
            CameraAnimatorComponent = cam?.FindComponent<AnimationController>();
            if (FPSPlayerComponent is { } p)
            {
                FPSWalkerComponent = p.FPSWalkerComponent;
                IronsightsComponent = p.IronsightsComponent;
                PlayerWeaponsComponent = p.PlayerWeaponsComponent;
                InputComponent = p.InputComponent;
                WeaponEffectsComponent = p.WeaponEffectsComponent;
                WeaponPivotComponent = p.WeaponPivotComponent;
            }
            CamAndWeapAnimsComponent = IronsightsComponent?.CamAndWeapAnimsComponent;
            TakeAudioSources(drawn: false);
        }
        else
        {
            IronsightsComponent = FPSPlayerComponent?.IronsightsComponent;
            PlayerWeaponsComponent = weaponObj?.FindComponent<PlayerWeapons>();
            FPSWalkerComponent = playerObj?.FindComponent<FPSRigidBodyWalker>();
        }
        AmmoText1 = FPSPlayerComponent?.ammoUiObj?.FindComponent<AmmoText>();
        AmmoText2 = FPSPlayerComponent?.ammoUiObjShadow?.FindComponent<AmmoText>();
    }

    /// <summary>The holder's sources, shared by every gun on it. A drawn gun's shot is heard in the head, not from a point in the world.</summary>
    public void TakeAudioSources(bool drawn)
    {
        aSources = weaponObj is null ? [] : [.. weaponObj.Components.OfType<AudioSource>()];
        otherfx = aSources.Length > 1 ? aSources[1] : null;
        firefx = aSources.Length > 0 ? aSources[0] : null;
        autoFireAsource1 = firefx;
        autoFireAsource2 = aSources.Length > 2 ? aSources[2] : null;
        var fireSnd = gun.ViewSettings.fireSnd;
        if (firefx is not null) firefx.Clip = fireSnd;
        if (!drawn) return;
        if (firefx is not null)
        {
            firefx.Spatial = 0f;
            firefx.Pan = 0f;
        }
        if (autoFireAsource2 is not null) autoFireAsource2.Clip = fireSnd;
    }

    /// <summary>Volume 1 and the clip once at full loudness, the way every weapon cue is played.</summary>
    public void PlayOnce(AudioSource? source, AudioClip? clip, bool setClip = true)
    {
        if (source is null) return;
        source.Volume = 1f;
        if (setClip) source.Clip = clip;
        if (clip is not null) source.PlayOnce(clip, 1f / MathF.Max(source.Volume, 1e-4f));
    }

    /// <summary>Normalized time of the state playing on layer 0 of the gun's own controller; one playing nothing counts as done.</summary>
    public float AnimProgress() =>
        AnimatorComponent is { } a && a.CurrentStateName(0) != "" ? a.NormalizedTime(0) : 1f;
}
