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
        // The kit's parts, found once through the camera; the player's own links win where it has them.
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

        // The mesh's own pose, which the aimed view and the first-person view come back to.
        if (weaponMesh is not null)
        {
            weaponMeshInitalPos = weaponMesh.Transform.LocalPosition;
            initialWeaponMeshScale = weaponMesh.Transform.LocalScale;
        }
        FindAmmoTexts();

        // Sounds and the inventory's shade, shared by every gun on the holder.
        TakeAudioSources();
        if (firefx is not null) firefx.Clip = fireSnd;
        if (PlayerWeaponsComponent is not null)
        {
            shadeColor = PlayerWeaponsComponent.shadeColor;
            sunLightObj = PlayerWeaponsComponent.sunLightObj;
        }

        // The materials the shade tints, each renderer's own copies.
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

        // Where shots start, and the muzzle's own renderer and light.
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

        // Empty hands have no muzzle, shot rules or bullets to set up.
        if (unarmed) return;

        // The flash stays off until a shot shows it.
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

        // Starting values that the scene does not set.
        muzzleFlashReduction = projectileCount > 1 ? 2f : semiAuto ? 3.5f : 6.5f;
        liquidMask = LayerMask.Without(bulletMask, LiquidSkipLayer);
        shootStartTime = -1f;
        shotSpreadAmt = shotSpread;
        gunAngles = gunAnglesTarget;
        if (weaponMesh is not null) initialRollAngle = weaponMesh.Transform.LocalAngles.Z;
        Transform.LocalAngles = gunAngles;
        initialSilentShots = silentShots;

        // The level's bullet budget. Only the gun named "Shotgun" loads it all at once. The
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

        // A pistol's sprint pose is quicker to recover from.
        recoveryTimeAmt = PistolSprintAnim ? 0.2f : 0.4f;
    }

    /// <summary>Refreshes the links and sources; during a weapon switch it also draws the gun and restarts its ready time.</summary>
    public void InitializeWeapon()
    {
        // Every switch finds the links afresh: the rig may have changed since the first frame.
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

        // The firing sound is heard in the head, not from a point in the world.
        TakeAudioSources();
        if (firefx is not null)
        {
            firefx.Clip = fireSnd;
            firefx.Spatial = 0f;
            firefx.Pan = 0f;
        }
        if (autoFireAsource2 is not null) autoFireAsource2.Clip = fireSnd;

        // No pull carries over a switch; a pause of one shot's length restarts the shot schedule.
        firingPauseMinimumTime = fireRate;
        CancelWeaponPull(false);
        capsule = playerObj?.FindComponent<CapsuleCollider>();
        muzzActive = true;

        // The HUD and its counters, shown only for a gun that counts bullets.
        FindAmmoTexts();
        FPSPlayerComponent?.canvasObj?.Activate();
        bool showCounter = FPSPlayerComponent is { showAmmo: true } && !unarmed && meleeSwingDelay == 0f;
        SetCounterShown(AmmoText1, showCounter);
        SetCounterShown(AmmoText2, showCounter);
        // The reload input only drives the gun's own cycle: offer its control only with one.
        GameManager.Instance(Scene)?.FncShowKitReload(HasReloadCycle);

        // An empty gun without a reload is put away; the light keeps its switch.
        if (!unarmed && !doReload && !nonReloadWeapon && ammo < 0 && FPSWalkerComponent is not null) FPSWalkerComponent.hideWeapon = true;
        if (useLight)
        {
            if (lightConeMesh is not null) lightConeMesh.Enabled = lightOn;
            if (spot is not null) spot.Enabled = lightOn;
            if (point is not null) point.Enabled = lightOn;
        }

        // Only a switch after the level's opening draws the gun, and never an empty one without a reload.
        if (unarmed) return;
        if (ammo <= 0 && !doReload && meleeSwingDelay <= 0f) return;
        if (Time.SceneElapsed <= 2f) return;
        if (PlayerWeaponsComponent is not { switching: true }) return;

        // The draw: no reload carries over, and the ready time starts now.
        StopRoutine(nameof(Reload));
        if (IronsightsComponent is not null) IronsightsComponent.reloading = false;
        startTime = Time.Elapsed;
        gunAngles = gunAnglesTarget;
        Transform.LocalAngles = gunAngles;
        if (isOffhandThrow)
        {
            isOffhandThrow = false;
            readyTimeAmt = readyTime * offhandThrowReadyMod;
            return;
        }
        readyTimeAmt = readyTime;
        PlayOnce(otherfx, readySnd);
        if (PlayerWeaponsComponent is not { offhandThrowActive: true }) WeaponAnimatorComponent?.RaiseTrigger("Ready");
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
