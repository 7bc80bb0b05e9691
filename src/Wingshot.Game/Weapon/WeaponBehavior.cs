using System.Numerics;
using Wingshot.Engine;
using Wingshot.Engine.Animation;
using Wingshot.Engine.Audio;
using Wingshot.Engine.Particles;
using Wingshot.Engine.Physics;
using Wingshot.Engine.Rendering;
using Wingshot.Game.Player;

namespace Wingshot.Game.Weapon;

/// <summary>
/// The gun in the player's hands: its settings, run-time state and links to the player's kit.
/// Set-up is in WeaponBehavior.Setup.cs, the per-frame fire control in WeaponBehavior.Fire.cs,
/// the shot and its hits in WeaponBehavior.Shot.cs, reloading in WeaponBehavior.Reload.cs, the
/// kick, firing effects and presentation in their own files.
/// </summary>
public sealed partial class WeaponBehavior : Behaviour
{
    // ---- links (filled by the set-up) ----
    public SceneObject? playerObj;
    public SceneObject? weaponObj;
    public AmmoText? AmmoText1, AmmoText2;
    public Transform? myTransform;
    public Transform? mainCamTransform;
    public FPSRigidBodyWalker? FPSWalkerComponent;
    public PlayerWeapons? PlayerWeaponsComponent;
    public Ironsights? IronsightsComponent;
    public FPSPlayer? FPSPlayerComponent;
    public InputControl? InputComponent;
    public SmoothMouseLook? MouseLookComponent;
    public WeaponEffects? WeaponEffectsComponent;
    public CameraControl? CameraControlComponent;
    public WeaponPivot? WeaponPivotComponent;
    public CamAndWeapAnims? CamAndWeapAnimsComponent;
    public PlayerCharacter? PlayerCharacterComponent;
    public AnimationController? AnimatorComponent;
    public AnimationController? WeaponAnimatorComponent;
    public AnimationController? CameraAnimatorComponent;
    public CapsuleCollider? capsule;
    public AudioSource[] aSources = [];
    public AudioSource? firefx;
    public AudioSource? otherfx;
    public AudioSource? autoFireAsource1, autoFireAsource2;
    public ModelRenderer[] meshRenderers = [];
    public Material[] tempWeapMaterials = [];
    public List<Material> materialList = [];
    public ModelRenderer? FPmuzzleRenderer;
    public ModelRenderer? muzzleRendererComponent;
    public Light? muzzleLightComponent;
    public ModelRenderer? muzzleSmokeComponent;
    public Transform? sunLightObj;

    // ---- identity and inventory ----
    public SceneObject? weaponMesh;
    public bool haveWeapon;
    public bool cycleSelect = true;
    public bool droppable = true;
    public bool addsToTotalWeaps = true;
    public int weaponNumber;
    public bool dropWillDupe;
    public bool unarmed;
    public bool nonReloadWeapon;
    public Vector3 initialWeaponMeshScale, weaponMeshInitalPos;
    public bool thirdpersonState;

    // ---- ammunition ----
    public int ammo = 150;
    public int bulletsLeft;
    public int bulletsPerClip = 30;
    public int bulletsToReload = 50;
    public int maxAmmo = 999;
    public bool doReload = true;
    public int bulletsNeeded, bulletsReloaded;
    public int bulletsJustFired;

    // ---- damage and reach ----
    public int damage = 10;
    public float damageAmt;
    public int force = 200;
    public float range = 100f;
    public float rangeAmt;
    public int projectileCount = 1;
    public int hitCount;
    public int bulletMask;
    public int liquidMask;
    public float shotSpread;
    public float shotSpreadAmt;

    // ---- fire rate, fire modes and timing ----
    public float fireRate = 0.097f;
    public bool semiAuto;
    public bool fireModeSelectable;
    public bool fireModeState;
    public bool semiState;
    public bool burstFire;
    public bool burstAndAuto;
    public int burstShots = 3;
    public bool burstState;
    public int burstShotsFired;
    public bool burstHold;
    public bool silentShots;
    public bool initialSilentShots;
    public bool fireableUnderwater = true;
    public bool waterFireState;
    public bool canShoot = true;
    public bool shooting;
    public bool cantFireState;
    public bool disableFiring;
    public float shootStartTime = -16f;
    public float recoveryTime;
    public float recoveryTimeAmt;
    public float readyTime = 0.6f;
    public float readyTimeAmt;
    public float startTime;
    public float offhandThrowReadyMod = 0.4f;
    public bool isOffhandThrow;
    public bool sprintState;
    public bool sprintAnimState;
    public bool hideAnimState;
    public double nextFireTime, lastFireTime;
    public double schedulingTime = 0.1;
    public double firingPauseMinimumTime = 0.05;
    public double time;
    public double oldTime;
    public float oldTimeChecked;
    public bool audioDisabled;

    // ---- fire on release ----
    public bool fireOnRelease;
    public bool fireOnReleaseState;
    public bool doReleaseFire;
    public float pullTime = 0.5f;
    public float pullTimer = 0.5f;
    public float releaseTime = 0.5f;
    public float releaseTimer = 0.5f;
    public float maxHoldTime = 3f;
    public float fireHoldTimer;
    public float fireHoldMult;
    public float pullBackAmt;
    public bool pullAnimState, releaseAnimState;
    public float fuseTime = 2f;
    public SceneObject? projectile;
    public RigidBody? projBody;
    public int projectilePoolIndex;
    public float projSpawnForward = 0.5f;
    /// <summary>Where a launched bolt sets out in the first-person view (a crossbow's rail, on screen); it eases onto the line of sight in flight.</summary>
    public Transform? projectileRail;
    public float projectileForce;
    public bool pullProjectileForce;
    public float minimumProjForce = 1.5f;
    public float projectileForceAmt;
    public float projRotUp, projRotSide;
    public bool doCamPullAnim1, doCamPullAnim2, doCamReleaseAnim1, doCamReleaseAnim2;
    public float CamPullAnim1speed = 1f, CamPullAnim2speed = 1f, CamReleaseAnim1speed = 1f, CamReleaseAnim2speed = 1f;

    // ---- melee ----
    public float meleeSwingDelay;
    public float tpMeleeSwingDelay = 1f;
    public bool swingSide;
    public bool offhandMeleeAttack;
    public float meleeAttackTime = 0.3f;
    public float offhandMeleeDelay = 0.15f;
    public float offhandMeleeRange = 1.5f;
    public float offhandMeleeDamage = 100f;
    public bool allowDownwardMelee = true;
    public bool meleeIfNoAmmo;
    public float lastMeleeTime;
    public bool meleeBlendState;
    public bool meleeActive;
    public AudioClip? meleeSnd;

    // ---- zoom, aim and block ----
    public bool canZoom = true;
    public bool zoomIsBlock;
    public bool canJumpZoom;
    public bool hitCancelsBlock = true;
    public bool slomoBackstab = true;
    public float blockDefenseAmt = 0.5f;
    public float blockCoverage = 0.45f;
    public bool onlyBlockMelee, shootFromBlock;
    public float zoomFOV = 55f;
    public float zoomFOVTp;
    public float zoomFOVDz = 53f;
    public float zoomSensitivity = 0.3f;
    public bool fpZoomForTp;
    public float verticalDZUpper = 31f, verticalDZLower = 12f, horizontalDZ = 48f;
    public bool showAimingCrosshair = true;
    public bool showZoomedCrosshair;
    public AudioClip? blockSound;

    // ---- view placement, bob, sway and roll ----
    public float unzoomXPosition = -0.02f, unzoomYPosition = 0.0127f, unzoomZPosition;
    public float zoomXPosition = -0.07f, zoomYPosition = 0.032f, zoomZPosition;
    public float blockRoll = 30f;
    public float backstabXPosition = -0.07f, backstabYPosition = 0.032f, backstabZPosition;
    public float backstabRoll = 30f;
    public float weapRollAmt = 1f;
    public float rollAngleVel, weapRollAmtSmoothed, strafeSmoothed;
    public float crouchWalkYPosition = -0.01f, crouchYPosition = -0.005f, crouchXPosition = -0.005f, walkYPosition = -0.008f;
    public float sprintXPosition = 0.075f, sprintYPosition = 0.0075f, sprintZPosition;
    public Vector3 walkBobAngles = Vector3.One, walkBobPosition = Vector3.One, sprintBobAngles = Vector3.One, sprintBobPosition = Vector3.One,
        zoomBobAngles = Vector3.One, zoomBobPosition = Vector3.One, crouchBobAngles = Vector3.One, crouchBobPosition = Vector3.One,
        proneBobAngles = Vector3.One, proneBobPosition = Vector3.One;
    public float swayAmountUnzoomed = 1f, swayAmountZoomed = 1f, idleSwayAmt = 1f, swimIdleSwayAmt = 1f, zoomIdleSwayAmt = 1f;
    public bool PistolSprintAnim, verticalWeapon;
    public float rollRot, rollNeutralAngle, initialRollAngle;
    public float rollSwayAmt = 30f;
    public float strafeRoll = 0.5f;
    public float strafeSideUnzoom = 0.5f, strafeSideZoom = 0.2f, strafeSideSprint = 0.2f;
    public Vector3 gunAngleVel, gunAnglesTarget, gunAngles;
    public float horizontal, vertical;

    // ---- third-person animation ----
    public AnimationController? PlayerModelAnim, tpPistolAnim, tpShotgunAnim, tpBowAnim;
    public int tpWeaponAnimType;
    public bool tpUseShotgunAnims;
    public bool tpOffhandMeleeIsBash;
    public float tpSwingTimeL = 0.14f, tpSwingTimeR = 0.25f;

    // ---- reload timing ----
    public float reloadTime = 1.75f;
    public float reloadStartTime, reloadEndTime, reloadLastStartTime;
    public bool sprintReloadState, lastReload;
    public float reloadLastTime = 1.2f;
    public AudioClip? reloadSnd, reloadLastSnd;

    // ---- shot geometry ----
    public Transform? shotOrigin;
    public Vector3 origin;
    public Vector3 direction;
    public float shotOriginDist = 0.5f;
    public ShotRay weaponRay;
    public Vector3 weaponLookDirection;
    public Vector3 lookDirection;

    // ---- kick ----
    public float kickUp = 7f;
    public float kickSide = 2f;
    public float kickRoll = 15f;
    public float kickUpAmt, kickSideAmt;
    public float kickRollAmt = 20f;
    public Quaternion kickRotation;
    public float randZkick;
    public float kickBackAmtUnzoom = -0.025f;
    public float kickBackAmtZoom = -0.0175f;
    public bool useWeaponKick = true;
    public bool useViewClimb;
    public float viewClimbUp = 1f;
    public float viewClimbSide = 1f;
    public float viewClimbRight = 0.75f;
    public bool useRecoilIncrease;
    public int shotsBeforeRecoil = 4;
    public float viewKickIncrease = 1.75f;
    public float aimDirRecoilIncrease = 2f;

    // ---- firing effects: muzzle ----
    public Transform? muzzleFlash;
    public float muzzleFlashReduction = 6.5f;
    public Color muzzleFlashColor = new(1f, 1f, 1f, 0f);
    public SceneObject? muzzleLightObj;
    public float muzzleLightDelay = 0.1f;
    public float muzzleLightReduction = 100f;
    public ModelRenderer? TPmuzzleRenderer;
    public bool muzzActive = true;

    // ---- firing effects: smoke ----
    public bool useBarrelSmoke = true;
    public int barrelSmokeShots;
    public float smokeForward = 0.15f;
    public ParticleEmitter? barrelSmokeParticles;
    public Vector3 barrelSmokeOffset;
    public bool emitBarrelSmoke, barrelSmokeActive;
    public float barrelSmokeTime;
    public float barrelSmokeDuration = 0.35f;
    public bool useMuzzleSmoke = true;
    public ParticleEmitter? muzzleSmokeParticles;
    public Vector3 muzzleSmokeOffset;
    public Color muzzleSmokeColor = Color.White;
    public float muzzleSmokeAlpha = 0.25f;
    public Transform? thirdPersonSmokePos;

    // ---- firing effects: tracers ----
    public bool useTracers = true;
    public Vector3 tracerOffset;
    public float tracerDist, tracerSwimDist, tracerDistTp;
    public Vector3 tracerOrigin;

    // ---- firing effects: shells ----
    public bool spawnShell;
    public int shellRBPoolIndex;
    public SceneObject? shell, shell2;
    public Vector3 shellEjectDirection;
    public Transform? shellEjectPosition, shellEjectPositionZoom, shellEjectPositionTP, shellEjectPos;
    public Vector3 shellScale = Vector3.One;
    public float shellEjectDelay;
    public float shellForce = 0.2f;
    public float shellUp = 0.75f;
    public float shellSide = 1f;
    public float shellForward = 0.1f;
    public float shellRotateUp = 0.25f, shellRotateSide = 0.25f;
    public int shellDuration = 5;
    /// <summary>The spent shells come out when the gun opens to reload (a bolt worked, a break-action opened), not at each shot.</summary>
    public bool shellsOnReload;
    /// <summary>Shells thrown out together, side by side: a double-barrel's two.</summary>
    public int shellCount = 1;

    // ---- shading ----
    public bool shadeWeapon;
    public bool manualShadingMode;
    public bool shaded;
    public Vector3 litPos;
    public ModelRenderer? ignoreMeshShading;
    public float updateInterval = 0.25f;
    public float lastUpdate;
    public Color shadeColor;
    public Color smoothedColor = Color.White;

    // ---- sound ----
    public AudioClip? fireSnd;
    public float fireVol = 0.9f;
    public AudioClip? noammoSnd;
    public AudioClip? readySnd;
    public AudioClip? pullSnd;
    public bool curAutofireAsource;
    public float firePitch;

    // ---- flashlight ----
    public bool useLight;
    public Transform? lightBaseObj;
    public bool flipLightFacing;
    public bool useZoomSwitch;
    public bool lightOn;
    public ModelRenderer? lightConeMesh;
    public Light? spot, point;
    public float pointRange2Cam = 8f, pointRange1Cam = 0.2f;

    /// <summary>The physics layers the shot handling acts on.</summary>
    public const int SceneryLayer = 0, BreakableLayer = 1, ExplosiveLayer = 9, ForbiddenLayer = 10, CharacterLayer = 13, BirdLayer = 15, LiquidSkipLayer = 18;
}
