using Wingshot.Engine;
using Wingshot.Game.Level;
using Wingshot.Game.Weapon;

namespace Wingshot.Game.Player;

/// <summary>
/// The player: links to the kit's parts that the level controller switches off at the end, and
/// the feedback effects shown around the player (good shot, miss, level-up, victory).
/// </summary>
public sealed class FPSPlayer : Behaviour
{
    public SceneObject? canvasObj;
    public CameraControl? CameraControlComponent;
    public PlayerWeapons? PlayerWeaponsComponent;
    public SmoothMouseLook? MouseLookComponent;
    public WeaponBehavior? WeaponBehaviorComponent;
    public bool zoomed;
    public float hitTime;
    public bool hitMarkerState;
    public SceneObject[] GoodShot = [];
    public SceneObject? _MissShot;
    public SceneObject? _WinEffect;
    public SceneObject? _levelWin;

    /// <summary>The play gate: the player's parts stand still until the level is live.</summary>
    public static bool IsPlayLive => GameManager.Instance is { IsGameStart: true };

    public void FncGoodShot()
    {
        int n = GoodShot.Length;
        int r = n == 0 ? 0 : Random.Next(n);
        if (n > 0) GoodShot[r]?.SetActive(true);
    }

    public void FncDeactiveShot()
    {
        foreach (var o in GoodShot) o?.SetActive(false);
    }

    public void FncWinEffect() => _WinEffect?.SetActive(true);

    public void FncWinDeactive() => _WinEffect?.SetActive(false);

    public void FncLevelUp()
    {
        _levelWin?.SetActive(true);
        CallLater(nameof(FncDeactive), 2f);
    }

    public void FncDeactive() => _levelWin?.SetActive(false);

    public void FncSetReload() => WeaponBehaviorComponent?.FncReload();

    public void UpdateHitTime()
    {
        hitTime = Time.Elapsed;
        hitMarkerState = false;
    }
}
