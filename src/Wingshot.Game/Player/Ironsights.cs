using System.Numerics;
using Wingshot.Engine;
using Wingshot.Engine.Audio;
using Wingshot.Engine.Rendering;
using Wingshot.Game.Weapon;

namespace Wingshot.Game.Player;

/// <summary>
/// The kit's aiming component on the main camera: eases the field of view and the look
/// sensitivity into and out of the aimed view, and places and bobs the gun in hand.
/// </summary>
public sealed class Ironsights : Behaviour
{
    public FPSPlayer? FPSPlayerComponent;
    public PlayerWeapons? PlayerWeaponsComponent;
    public FPSRigidBodyWalker? FPSWalkerComponent;
    public SmoothMouseLook? MouseLookComponent;
    public CameraControl? CameraControlComponent;
    public CamAndWeapAnims? CamAndWeapAnimsComponent;
    public Camera? mainCamera;
    public zoomType zoomMode = zoomType.both;
    public float defaultFov = 75f;
    public float sprintFov = 85f;
    public float weaponCamFovDiff = 20f;
    public float nextFov = 75f;
    public float newFov = 75f;
    public float FovSmoothSpeed = 0.15f;
    public float dampFOV;
    public bool dzAiming;
    public float zoomSensitivity = 0.5f;
    public AudioClip? sightsUpSnd, sightsDownSnd;
    public bool zoomSfxState = true;
    public bool reloading;
    public AudioSource? aSource;
    public Camera? WeapCameraObj;
    public float switchMove;
    public float climbMove;
    public float side;
    public Vector3 weapAngleBobAmt;
    /// <summary>Seconds for the gun to settle at its place in view.</summary>
    public float placeSmoothTime = 0.08f;
    /// <summary>Height of the gun's breathing bob in world units.</summary>
    public float idleBobAmount = 0.002f;
    private Vector3 _placeVelocity;

    /// <summary>Whether the aimed view applied in the last frame.</summary>
    public bool AimedView { get; private set; }

    protected override void OnCreate()
    {
        mainCamera ??= Owner.FindComponent<Camera>();
        CameraControlComponent ??= Owner.FindComponent<CameraControl>();
        CamAndWeapAnimsComponent ??= Owner.FindComponentBelow<CamAndWeapAnims>(includeInactive: true);
        aSource ??= Owner.FindComponent<AudioSource>();
    }

    protected override void OnFirstFrame()
    {
        var player = CameraControlComponent?.playerObj ?? Owner.FindComponentAbove<FPSPlayer>(true)?.Owner;
        FPSPlayerComponent ??= player?.FindComponent<FPSPlayer>();
        FPSWalkerComponent ??= player?.FindComponent<FPSRigidBodyWalker>();
        PlayerWeaponsComponent ??= CameraControlComponent?.weaponObj?.FindComponent<PlayerWeapons>();
        MouseLookComponent ??= Owner.FindComponent<SmoothMouseLook>();
    }

    private float _fovOption = float.NaN;
    private int _zoomOption = -1;

    protected override void OnFrame()
    {
        FollowFovOption();
        FollowZoomOption();
        if (!PlayGate.IsLive(Scene) || Time.TimeScale <= 0f || Time.Delta <= 0f || Time.SmoothDelta <= 0f) return;
        var gun = PlayerWeaponsComponent?.CurrentWeaponBehaviorComponent;
        FieldOfView(gun);
        if (gun is not null) PlaceGun(gun);
    }

    private void FieldOfView(WeaponBehavior? gun)
    {
        if (mainCamera is not null)
        {
            newFov = KitMath.SpringTo(mainCamera.FieldOfView, nextFov, ref dampFOV, FovSmoothSpeed, Time.Delta);
            if (WeapCameraObj is not null) WeapCameraObj.FieldOfView = mainCamera.FieldOfView - weaponCamFovDiff;
            mainCamera.FieldOfView = newFov;
        }
        var p = FPSPlayerComponent;
        var inv = PlayerWeaponsComponent;
        if (p is null || inv is null || gun is null)
        {
            AimedView = false;
            return;
        }
        float now = Time.Elapsed;
        bool aimed = p.zoomed
            && p.hitPoints > 1f
            && now > inv.switchTime + gun.Trigger.readyTimeAmt
            && !reloading
            && inv.currentWeapon != 0;
        AimedView = aimed;
        if (aimed)
        {
            nextFov = gun.ViewSettings.zoomFOV;
            if (zoomSfxState)
            {
                PlaySights(sightsUpSnd);
                zoomSfxState = false;
            }
            FovSmoothSpeed = 0.09f;
            if (FPSWalkerComponent is not null) FPSWalkerComponent.zoomSpeed = true;
            if (MouseLookComponent is not null) MouseLookComponent.sensitivityAmt = MouseLookComponent.sensitivity * gun.ViewSettings.zoomSensitivity;
        }
        else
        {
            FovSmoothSpeed = 0.18f;
            nextFov = FPSWalkerComponent is { sprintActive: true } ? sprintFov : defaultFov;
            if (FPSWalkerComponent is not null) FPSWalkerComponent.zoomSpeed = false;
            if (!zoomSfxState)
            {
                PlaySights(sightsDownSnd);
                zoomSfxState = true;
            }
            if (MouseLookComponent is not null) MouseLookComponent.sensitivityAmt = MouseLookComponent.sensitivity;
        }
    }

    /// <summary>
    /// Makes <paramref name="fov"/> the normal view's field of view (the pinch zoom). In the normal
    /// view the camera takes it at once; in the aimed view it is where the camera eases back to.
    /// </summary>
    public void SetDefaultFov(float fov)
    {
        if (!AimedView && nextFov == defaultFov) nextFov = fov;
        defaultFov = fov;
        if (AimedView || mainCamera is null) return;
        mainCamera.FieldOfView = fov;
        dampFOV = 0f;
    }

    // The player's field of view (a horizontal angle on a 16:9 screen) becomes the normal view's
    // angle when it is set, and again whenever it changes; the levels' own 75 degrees is its default.
    private void FollowFovOption()
    {
        var options = Options.GameOptions.Of(Host);
        float h = options.FieldOfView;
        if (h == _fovOption) return;
        bool first = float.IsNaN(_fovOption);
        _fovOption = h;
        if (first && !options.IsStored(Options.OptionRules.FieldOfView)) return;
        SetDefaultFov(Engine.Rendering.ViewAngle.VerticalAt16By9(h));
    }

    // Like the field of view: the scene's mode stands until the player has chosen one.
    private void FollowZoomOption()
    {
        var options = Options.GameOptions.Of(Host);
        int mode = options.ChoiceOf(Options.OptionRules.ZoomMode);
        if (mode == _zoomOption) return;
        bool first = _zoomOption < 0;
        _zoomOption = mode;
        if (first && !options.IsStored(Options.OptionRules.ZoomMode)) return;
        zoomMode = (zoomType)mode;
    }

    private void PlaySights(AudioClip? clip)
    {
        if (aSource is null || clip is null) return;
        aSource.Volume = 1f;
        aSource.Pitch = Time.TimeScale;
        aSource.PlayOnce(clip);
    }

    // The gun's object eases to its hip or aimed place under the holder, lowered while switching
    // or climbing, with a slow breathing bob.
    private void PlaceGun(WeaponBehavior gun)
    {
        var view = gun.ViewSettings;
        bool aimed = FPSPlayerComponent is { zoomed: true } && view.canZoom;
        var place = aimed
            ? new Vector3(view.zoomXPosition, view.zoomYPosition, view.zoomZPosition)
            : new Vector3(view.unzoomXPosition, view.unzoomYPosition, view.unzoomZPosition);
        float bob = Options.GameOptions.Of(Host).HeadBob ? MathF.Sin(Time.Elapsed * 1.6f) * idleBobAmount * (aimed ? 0.3f : 1f) : 0f;
        place.Y += switchMove + climbMove + bob;
        var t = gun.Transform;
        var pos = t.LocalPosition;
        float dt = Time.Delta;
        pos.X = KitMath.SpringTo(pos.X, place.X, ref _placeVelocity.X, placeSmoothTime, dt);
        pos.Y = KitMath.SpringTo(pos.Y, place.Y, ref _placeVelocity.Y, placeSmoothTime * 2f, dt);
        pos.Z = KitMath.SpringTo(pos.Z, place.Z, ref _placeVelocity.Z, placeSmoothTime, dt);
        t.LocalPosition = pos;
    }
}
