using Wingshot.Engine;
using Wingshot.Game.Player;
using Wingshot.Game.Targets;

namespace Wingshot.Game.Level;

// What the folders below the level ask of it: the hunter's kit and the targets each own the
// interface they see the level through, and the level registers itself as both.
public sealed partial class GameManager : IPlayLevel, ITargetLevel
{
    bool IPlayLevel.PlayStarted => IsGameStart;
    bool IPlayLevel.ClockStarted => isTimeStart;
    FPSPlayer? IPlayLevel.Hunter => _FPSPlayer;
    int IPlayLevel.BulletBudget => T_NbrOfBults;

    int IPlayLevel.Reserve
    {
        get => _BulletsToReload;
        set => _BulletsToReload = value;
    }

    void IPlayLevel.ShotsLeftChanged(int shotsLeft) => FncCheckBullets(shotsLeft);

    void IPlayLevel.NoReserveLeft()
    {
        pnl_BulletMessage?.Activate();
        Fnc_GamePlayButtons(false);
    }

    void IPlayLevel.PointToReserve()
    {
        if (_ReloadAnim is not null) _ReloadAnim.Enabled = true;
    }

    SceneObject? ITargetLevel.FallenTarget => _DieDuck;
    BirdsName ITargetLevel.FallenKind => KillBirdsName;
    bool ITargetLevel.HasBucket => isBucketDuck;
    DogHandler? ITargetLevel.Dog => _DogHandler;
    void ITargetLevel.ForbiddenTargetShot() => NoteLoss(LevelLoss.ForbiddenTarget);

    // Both folders find the level through the scene, as GameManager.Instance does.
    private void RegisterForFolders()
    {
        Scene!.Register<IPlayLevel>(this);
        Scene.Register<ITargetLevel>(this);
    }
}
