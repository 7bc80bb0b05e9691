using System.Numerics;
using Wingshot.Engine;
using Wingshot.Game.Weapon;

namespace Wingshot.Game.Player;

/// <summary>
/// The kit's weapon sway on the weapon holder: the held gun's model lags a little behind the
/// turning view, and the weapon pivot's roll eases toward the weapon's kick roll while it is
/// shooting (the gun's own roll step turns the model by it). Only the model moves, so shots
/// still leave along the view.
/// </summary>
public sealed class GunSway : Behaviour
{
    public SmoothMouseLook? MouseLookComponent;
    public PlayerWeapons? PlayerWeaponsComponent;
    public FPSPlayer? FPSPlayerComponent;
    public WeaponPivot? WeaponPivotComponent;
    /// <summary>Degrees of lag per degree of view turn in one frame.</summary>
    public float swayAmount = 0.6f;
    /// <summary>Largest lag angle in degrees.</summary>
    public float maxSway = 4f;
    /// <summary>How quickly the sway settles, per second.</summary>
    public float swaySmooth = 8f;
    public Vector3 swayAngles;
    private float _lastPitch;

    protected override void OnFirstFrame()
    {
        PlayerWeaponsComponent ??= Owner.FindComponent<PlayerWeapons>();
        WeaponPivotComponent ??= Owner.FindComponent<WeaponPivot>();
        MouseLookComponent ??= Owner.FindComponentAbove<SmoothMouseLook>(true);
        FPSPlayerComponent ??= Owner.FindComponentAbove<FPSPlayer>(true);
        _lastPitch = MouseLookComponent?.inputY ?? 0f;
    }

    protected override void OnFrame()
    {
        if (!PlayGate.IsLive(Scene) || Time.Delta <= 0f) return;
        var look = MouseLookComponent;
        var gun = PlayerWeaponsComponent?.CurrentWeaponBehaviorComponent;
        float scale = Options.GameOptions.Of(Host).GunSway ? 1f : 0f; // the player turned it off: the gun settles and stays
        float yaw = look?.horizontalDelta ?? 0f;
        float pitch = (look?.inputY ?? 0f) - _lastPitch;
        _lastPitch = look?.inputY ?? 0f;
        float roll = gun is { shooting: true } ? gun.Look.randZkick : 0f;
        var target = new Vector3(
            Math.Clamp(pitch * swayAmount * scale, -maxSway, maxSway),
            Math.Clamp(-yaw * swayAmount * scale, -maxSway, maxSway),
            roll);
        float k = Math.Clamp(swaySmooth * Time.Delta, 0f, 1f);
        swayAngles += (target - swayAngles) * k;
        if (WeaponPivotComponent is { } pivot) pivot.animOffsetTarg.Z = swayAngles.Z;
        // Only a model under the gun sways; the gun's own object carries the shot's aim. Its roll is the gun's to set.
        if (gun?.ViewSettings.weaponMesh is { } mesh && mesh != gun.Owner)
            mesh.Transform.LocalRotation = EulerMath.FromEuler(swayAngles.X, swayAngles.Y, mesh.Transform.LocalAngles.Z);
    }
}
