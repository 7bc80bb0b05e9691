using System.ComponentModel.DataAnnotations;
using System.Numerics;
using Wingshot.Engine;
using Wingshot.Engine.Audio;
using Wingshot.Engine.Particles;
using Wingshot.Engine.Rendering;

namespace Wingshot.Game.Weapon;

// A gun's settings as the scene gives them, one record per part of the gun that reads them. The
// files set each field by its own name on the WeaponBehavior; nothing here changes in play.

/// <summary>How the trigger fires: rate, modes, bursts, the ready time and the pull of a fire-on-release gun.</summary>
public sealed class FireSettings
{
    /// <summary>Seconds between shots.</summary>
    public float fireRate = 0.097f;
    /// <summary>The starting mode is one shot per press.</summary>
    public bool semiAuto;
    /// <summary>The starting mode is bursts.</summary>
    public bool burstFire;
    /// <summary>The fire-mode input switches modes.</summary>
    public bool fireModeSelectable;
    /// <summary>The switch cycles bursts and automatic fire as well as single shots.</summary>
    public bool burstAndAuto;
    public int burstShots = 3;
    /// <summary>How long after being drawn the gun may fire.</summary>
    public float readyTime = 0.6f;
    /// <summary>The gun fires when fire is let go after a pull (a crossbow).</summary>
    public bool fireOnRelease;
    public float pullTime = 0.5f;
    public float releaseTime = 0.5f;
    /// <summary>The longest pull that still adds to the shot.</summary>
    public float maxHoldTime = 3f;
}

/// <summary>Whether the gun has its own reload cycle, and how long a reload takes.</summary>
public sealed class AmmoSettings
{
    /// <summary>The gun fires from its loaded bullets and reloads them from the reserve; without it each shot takes one from the reserve.</summary>
    public bool doReload = true;
    public float reloadTime = 1.75f;
    /// <summary>Shots loaded at a time by a gun with its own reload cycle: a double-barrel's two, a bolt gun's one.</summary>
    [Range(1, 100)] public int magazine = 1;
}

/// <summary>What one shot does: its pellets, their reach and spread, what they strike and how hard.</summary>
public sealed class ShotSettings
{
    public int damage = 10;
    /// <summary>Push given to a struck body that falls.</summary>
    public int force = 200;
    public float range = 100f;
    /// <summary>Pellets per shot.</summary>
    public int projectileCount = 1;
    /// <summary>The layers shots strike.</summary>
    public int bulletMask;
    public float shotSpread;
    /// <summary>Above 0, each shot launches this pool entry as a bolt instead of casting.</summary>
    public int projectilePoolIndex;
    /// <summary>How far in front of the eye a bolt starts.</summary>
    public float projSpawnForward = 0.5f;
    /// <summary>Where a launched bolt sets out in the view (a crossbow's rail, on screen); it eases onto the line of sight in flight.</summary>
    public Transform? projectileRail;
    /// <summary>How far a shot carries to frighten birds, as a share of their alarm radius: 1 for a gun's bang, low for a quiet bow.</summary>
    [Range(0, 10)] public float alarmScale = 1f;
}

/// <summary>The firing effects: the flash and its light, the smoke, the shells and the tracers.</summary>
public sealed class EffectSettings
{
    public Transform? muzzleFlash;
    public SceneObject? muzzleLightObj;
    public ParticleEmitter? muzzleSmokeParticles;
    public Vector3 muzzleSmokeOffset;
    public Color muzzleSmokeColor = Color.White;
    public float muzzleSmokeAlpha = 0.25f;
    public ParticleEmitter? barrelSmokeParticles;
    public Vector3 barrelSmokeOffset;
    /// <summary>Shots in a row before the barrel smokes.</summary>
    public int barrelSmokeShots;
    public float barrelSmokeDuration = 0.35f;
    public bool useTracers = true;
    public Vector3 tracerOffset;
    public float tracerDist, tracerSwimDist;
    public bool spawnShell;
    public int shellRBPoolIndex;
    public Transform? shellEjectPosition;
    public Vector3 shellScale = Vector3.One;
    public float shellEjectDelay;
    public float shellForce = 0.2f;
    public float shellUp = 0.75f;
    public float shellSide = 1f;
    public float shellForward = 0.1f;
    public float shellRotateUp = 0.25f, shellRotateSide = 0.25f;
    /// <summary>Seconds a thrown shell stays.</summary>
    public int shellDuration = 5;
    /// <summary>The spent shells come out when the gun opens to reload (a bolt worked, a break-action opened), not at each shot.</summary>
    public bool shellsOnReload;
    /// <summary>Shells thrown out together, side by side: a double-barrel's two.</summary>
    public int shellCount = 1;
}

/// <summary>How the gun looks and sounds in the hands: its model, kick, aimed view, roll and flashlight.</summary>
public sealed class ViewSettings
{
    /// <summary>The visible model, under the gun's object so the sway never bends a shot.</summary>
    public SceneObject? weaponMesh;
    public float kickUp = 7f;
    public float kickSide = 2f;
    public float kickRoll = 15f;
    public bool canZoom = true;
    /// <summary>The aimed view's field of view.</summary>
    public float zoomFOV = 55f;
    /// <summary>The look's sensitivity in the aimed view, as a share of the normal one.</summary>
    public float zoomSensitivity = 0.3f;
    public float zoomXPosition = -0.07f, zoomYPosition = 0.032f, zoomZPosition;
    public float unzoomXPosition = -0.02f, unzoomYPosition = 0.0127f, unzoomZPosition;
    /// <summary>Roll of the model per unit of the sights' sideways sway.</summary>
    public float rollSwayAmt = 30f;
    public float strafeRoll = 0.5f;
    public bool useLight;
    public bool lightOn;
    public Light? spot;
    public ModelRenderer? lightConeMesh;
    public AudioClip? fireSnd;
    public float fireVol = 0.9f;
    public AudioClip? noammoSnd;
    public AudioClip? readySnd;
    public AudioClip? pullSnd;
    public AudioClip? reloadSnd;
}
