using Wingshot.Engine;
using Wingshot.Game.Weapon;

namespace Wingshot.Game.Player;

/// <summary>
/// The player: links to the kit's parts that the level controller switches off at the end, and
/// the feedback effects shown around the player (good shot, miss, level-up, victory).
/// </summary>
public sealed class FPSPlayer : Behaviour
{
    public SceneObject? canvasObj;

    /// <summary>The canvas of the shot popups ("Missed!", good shots): hidden while paused, so none stands over the pause card.</summary>
    public SceneObject? feedbackObj;
    public CameraControl? CameraControlComponent;
    public PlayerWeapons? PlayerWeaponsComponent;
    public SmoothMouseLook? MouseLookComponent;
    public WeaponBehavior? WeaponBehaviorComponent;
    public Ironsights? IronsightsComponent;
    public InputControl? InputComponent;
    public FPSRigidBodyWalker? FPSWalkerComponent;
    public WeaponEffects? WeaponEffectsComponent;
    public WeaponPivot? WeaponPivotComponent;
    public SceneObject? ammoUiObj;
    public SceneObject? ammoUiObjShadow;
    public bool showAmmo = true;
    public float hitPoints = 100f;
    public bool canBackstab;
    public bool restarting;
    public bool zoomed;
    public float zoomStart, zoomEnd;
    public bool zoomStartState, zoomEndState;
    public float zoomDelay;
    public bool zoomBtnState;
    public float zoomStopTime;
    public bool blockState;
    public float hitTime;
    public bool hitMarkerState;
    public SceneObject[] GoodShot = [];
    public SceneObject? _MissShot;
    public SceneObject? _WinEffect;
    public SceneObject? _levelWin;

    // Links the scene leaves out are found on the player's own objects.
    protected override void OnCreate()
    {
        InputComponent ??= Owner.FindComponent<InputControl>();
        FPSWalkerComponent ??= Owner.FindComponent<FPSRigidBodyWalker>();
        CameraControlComponent ??= Owner.FindComponentBelow<CameraControl>(includeInactive: true);
        MouseLookComponent ??= Owner.FindComponentBelow<SmoothMouseLook>(includeInactive: true);
        IronsightsComponent ??= Owner.FindComponentBelow<Ironsights>(includeInactive: true);
        PlayerWeaponsComponent ??= Owner.FindComponentBelow<PlayerWeapons>(includeInactive: true);
        WeaponEffectsComponent ??= Owner.FindComponentBelow<WeaponEffects>(includeInactive: true);
        WeaponPivotComponent ??= Owner.FindComponentBelow<WeaponPivot>(includeInactive: true);
    }

    protected override void OnLateFrame()
    {
        if (!PlayGate.IsLive(Scene)) return;
        UpdateZoomState();
    }

    // Hold zooms while held, toggle flips on each press, both flips on a tap and lets go of a long hold.
    private void UpdateZoomState()
    {
        float now = Time.Elapsed;
        zoomDelay = IronsightsComponent?.zoomMode switch { zoomType.hold => 0f, zoomType.toggle => 999f, _ => 0.4f };
        var gun = PlayerWeaponsComponent?.CurrentWeaponBehaviorComponent;
        bool held = InputComponent is { zoomHold: true };
        bool pressed = held && gun is { ViewSettings.canZoom: true } && !blockState && IronsightsComponent is not { reloading: true }
            && FPSWalkerComponent is not { proneMove: true } && FPSWalkerComponent is not { hideWeapon: true };
        if (pressed)
        {
            if (!zoomStartState)
            {
                zoomStart = now;
                zoomStartState = true;
                zoomEndState = false;
                if (zoomEnd - now < zoomDelay * Time.TimeScale) zoomed = !zoomed;
            }
        }
        else
        {
            if (!held) blockState = false;
            if (!zoomEndState)
            {
                zoomEnd = now;
                zoomEndState = true;
                zoomStartState = false;
                if (now - zoomStart > zoomDelay * Time.TimeScale) zoomed = false;
            }
        }
        if (FPSWalkerComponent is { proneMove: true })
        {
            zoomEndState = true;
            zoomStartState = false;
            zoomed = false;
        }
        if (zoomed) zoomBtnState = false;
        else if (!zoomBtnState)
        {
            zoomStopTime = now;
            zoomBtnState = true;
        }
    }

    public void FncGoodShot()
    {
        // The notes share a place: a new kill's note replaces one still showing.
        FncDeactiveShot();
        int n = GoodShot.Length;
        int r = n == 0 ? 0 : Random.Next(n);
        if (n > 0) GoodShot[r]?.Activate();
    }

    public void FncDeactiveShot()
    {
        foreach (var o in GoodShot) o?.Deactivate();
    }

    public void FncWinEffect() => _WinEffect?.Activate();

    public void FncWinDeactive() => _WinEffect?.Deactivate();

    public void FncLevelUp()
    {
        _levelWin?.Activate();
        CallLater(nameof(FncDeactive), 2f);
    }

    public void FncDeactive() => _levelWin?.Deactivate();

    public void FncSetReload() => WeaponBehaviorComponent?.FncReload();

    public void UpdateHitTime()
    {
        hitTime = Time.Elapsed;
        hitMarkerState = false;
    }
}
