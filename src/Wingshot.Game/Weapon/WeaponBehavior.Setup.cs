using Wingshot.Engine;
using Wingshot.Engine.Animation;
using Wingshot.Engine.Audio;
using Wingshot.Engine.Physics;
using Wingshot.Engine.Rendering;
using Wingshot.Engine.UI;
using Wingshot.Game.Level;
using Wingshot.Game.Player;

namespace Wingshot.Game.Weapon;

// One-time set-up and the draw. A gun outside a full player rig (no main camera, no player)
// keeps the links it finds and stays inert rather than failing the scene.
public sealed partial class WeaponBehavior
{
    protected override void OnFirstFrame()
    {
        // 1-3: links.
        myTransform = Transform;
        var cam = KitCamera.Object(Scene!);
        mainCamTransform = cam?.Transform;
        CameraControlComponent = cam?.FindComponent<CameraControl>();
        playerObj = CameraControlComponent?.playerObj;
        weaponObj = CameraControlComponent?.weaponObj;
        AnimatorComponent = Owner.FindComponent<AnimationController>();
        CameraAnimatorComponent = cam?.FindComponent<AnimationController>();
        WeaponAnimatorComponent = weaponMesh?.FindComponent<AnimationController>();
        FPSPlayerComponent = playerObj?.FindComponent<FPSPlayer>();
        if (FPSPlayerComponent is { } p)
        {
            FPSWalkerComponent = p.FPSWalkerComponent;
            IronsightsComponent = p.IronsightsComponent;
            PlayerWeaponsComponent = p.PlayerWeaponsComponent;
            InputComponent = p.InputComponent;
            MouseLookComponent = p.MouseLookComponent;
            WeaponEffectsComponent = p.WeaponEffectsComponent;
            WeaponPivotComponent = p.WeaponPivotComponent;
        }
        CamAndWeapAnimsComponent = IronsightsComponent?.CamAndWeapAnimsComponent;
        PlayerCharacterComponent = CameraControlComponent?.PlayerCharacterComponent;

        // 4-5.
        if (weaponMesh is not null)
        {
            weaponMeshInitalPos = weaponMesh.Transform.LocalPosition;
            initialWeaponMeshScale = weaponMesh.Transform.LocalScale;
        }
        FindAmmoTexts();

        // 6-7.
        TakeAudioSources();
        if (firefx is not null) firefx.Clip = fireSnd;
        if (PlayerWeaponsComponent is not null)
        {
            shadeColor = PlayerWeaponsComponent.shadeColor;
            sunLightObj = PlayerWeaponsComponent.sunLightObj;
        }

        // 8: the materials the shade tints, each renderer's own copies.
        materialList.Clear();
        if (weaponMesh is not null)
        {
            meshRenderers = [.. weaponMesh.FindComponentsBelow<ModelRenderer>()];
            foreach (var r in meshRenderers)
            {
                if (r == ignoreMeshShading) continue;
                tempWeapMaterials = r.Materials;
                materialList.AddRange(tempWeapMaterials);
            }
        }

        // 9-11.
        capsule = playerObj?.FindComponent<CapsuleCollider>();
        if (shotOrigin is null && muzzleFlash is not null) muzzleFlash.LocalRotation = System.Numerics.Quaternion.Identity;
        if (shotOrigin is not null) origin = shotOrigin.Position;
        else if (muzzleFlash is not null) origin = muzzleFlash.Position - muzzleFlash.Forward * shotOriginDist;
        if (muzzleFlash is not null)
        {
            FPmuzzleRenderer = muzzleFlash.Owner.FindComponent<ModelRenderer>();
            if (muzzleLightObj is not null) muzzleLightComponent = muzzleLightObj.FindComponent<Light>();
        }
        if (muzzleSmokeParticles is not null) muzzleSmokeComponent = muzzleSmokeParticles.Owner.FindComponent<ModelRenderer>();

        // 12.
        if (unarmed) return;

        // 13.
        if (meleeSwingDelay == 0f && muzzleFlash is not null)
        {
            if (FPmuzzleRenderer is not null)
            {
                FPmuzzleRenderer.Enabled = false;
                if (FPmuzzleRenderer.Materials.Length > 0) muzzleFlashColor = FPmuzzleRenderer.Material.Tint;
            }
            else muzzleFlash.Owner.Deactivate();
            if (TPmuzzleRenderer is not null) TPmuzzleRenderer.Enabled = false;
            if (muzzleLightObj is not null && muzzleLightComponent is not null) muzzleLightComponent.Enabled = false;
        }

        // 14-17.
        muzzleFlashReduction = projectileCount > 1 ? 2f : semiAuto ? 3.5f : 6.5f;
        liquidMask = LayerMask.Without(bulletMask, LiquidSkipLayer);
        shootStartTime = -1f;
        shotSpreadAmt = shotSpread;
        gunAngles = gunAnglesTarget;
        if (weaponMesh is not null) initialRollAngle = weaponMesh.Transform.LocalEulerAngles.Z;
        Transform.LocalEulerAngles = gunAngles;
        initialSilentShots = silentShots;

        // 18: the level's bullet budget. Only the gun named "Shotgun" loads it all at once. The
        // budget is every shot the level gives, whatever the gun: one with its own reload cycle
        // loads its magazine out of it rather than on top of it.
        var gm = GameManager.Instance(Scene);
        if (gm is not null)
        {
            maxAmmo = ammo = gm.T_NbrOfBults;
            if (Owner.Name == "Shotgun") bulletsLeft = bulletsPerClip = bulletsToReload = gm.T_NbrOfBults;
            else bulletsLeft = bulletsPerClip = bulletsToReload = 1;
            ammo = Math.Clamp(ammo, 0, Math.Max(0, maxAmmo));
            if (doReload)
            {
                bulletsLeft = Math.Clamp(bulletsLeft, 0, ammo);
                ammo -= bulletsLeft;
            }
            gm.FncCheckBullets(ShotsLeft);
            bulletsToReload = Math.Clamp(bulletsToReload, 0, Math.Max(0, bulletsPerClip));
        }

        // 19.
        recoveryTimeAmt = PistolSprintAnim ? 0.2f : 0.4f;
    }

    /// <summary>Refreshes the links and sources; during a weapon switch it also draws the gun and restarts its ready time.</summary>
    public void InitializeWeapon()
    {
        // 1.
        myTransform = Transform;
        var cam = KitCamera.Object(Scene!);
        mainCamTransform = cam?.Transform;
        CameraControlComponent = cam?.FindComponent<CameraControl>();
        playerObj = CameraControlComponent?.playerObj;
        weaponObj = CameraControlComponent?.weaponObj;
        FPSPlayerComponent = playerObj?.FindComponent<FPSPlayer>();
        IronsightsComponent = FPSPlayerComponent?.IronsightsComponent;
        PlayerWeaponsComponent = weaponObj?.FindComponent<PlayerWeapons>();
        WeaponAnimatorComponent = weaponMesh?.FindComponent<AnimationController>();
        FPSWalkerComponent = playerObj?.FindComponent<FPSRigidBodyWalker>();

        // 2.
        TakeAudioSources();
        if (firefx is not null)
        {
            firefx.Clip = fireSnd;
            firefx.Spatial = 0f;
            firefx.Pan = 0f;
        }
        if (autoFireAsource2 is not null) autoFireAsource2.Clip = fireSnd;

        // 3-5.
        firingPauseMinimumTime = fireRate;
        CancelWeaponPull(false);
        capsule = playerObj?.FindComponent<CapsuleCollider>();
        muzzActive = true;

        // 6-7.
        FindAmmoTexts();
        FPSPlayerComponent?.canvasObj?.Activate();
        bool showCounter = FPSPlayerComponent is { showAmmo: true } && !unarmed && meleeSwingDelay == 0f;
        SetCounterShown(AmmoText1, showCounter);
        SetCounterShown(AmmoText2, showCounter);
        // The reload input only drives the gun's own cycle: offer its control only with one.
        GameManager.Instance(Scene)?.FncShowKitReload(HasReloadCycle);

        // 8-9.
        if (!unarmed && !doReload && !nonReloadWeapon && ammo < 0 && FPSWalkerComponent is not null) FPSWalkerComponent.hideWeapon = true;
        if (useLight)
        {
            if (lightConeMesh is not null) lightConeMesh.Enabled = lightOn;
            if (spot is not null) spot.Enabled = lightOn;
            if (point is not null) point.Enabled = lightOn;
        }

        // 10.
        if (unarmed) return;
        if (ammo <= 0 && !doReload && meleeSwingDelay <= 0f) return;
        if (Time.SceneElapsed <= 2f) return;
        if (PlayerWeaponsComponent is not { switching: true }) return;

        // 11: the draw.
        StopRoutine(nameof(Reload));
        if (IronsightsComponent is not null) IronsightsComponent.reloading = false;
        startTime = Time.Elapsed;
        gunAngles = gunAnglesTarget;
        Transform.LocalEulerAngles = gunAngles;
        if (isOffhandThrow)
        {
            isOffhandThrow = false;
            readyTimeAmt = readyTime * offhandThrowReadyMod;
            return;
        }
        readyTimeAmt = readyTime;
        PlayOnce(otherfx, readySnd);
        if (PlayerWeaponsComponent is not { offhandThrowActive: true }) WeaponAnimatorComponent?.SetTrigger("Ready");
    }

    private void TakeAudioSources()
    {
        aSources = weaponObj is null ? [] : [.. weaponObj.Components.OfType<AudioSource>()];
        otherfx = aSources.Length > 1 ? aSources[1] : null;
        firefx = aSources.Length > 0 ? aSources[0] : null;
        autoFireAsource1 = firefx;
        autoFireAsource2 = aSources.Length > 2 ? aSources[2] : null;
    }

    private void FindAmmoTexts()
    {
        AmmoText1 = FPSPlayerComponent?.ammoUiObj?.FindComponent<AmmoText>();
        AmmoText2 = FPSPlayerComponent?.ammoUiObjShadow?.FindComponent<AmmoText>();
    }

    private static void SetCounterShown(AmmoText? counter, bool shown)
    {
        if (counter?.uiTextComponent is UiText text) text.Enabled = shown;
    }

    // Volume 1 and the clip once at full loudness, the way every weapon cue is played.
    private static void PlayOnce(AudioSource? source, AudioClip? clip, bool setClip = true)
    {
        if (source is null) return;
        source.Volume = 1f;
        if (setClip) source.Clip = clip;
        if (clip is not null) source.PlayOnce(clip, 1f / MathF.Max(source.Volume, 1e-4f));
    }
}
