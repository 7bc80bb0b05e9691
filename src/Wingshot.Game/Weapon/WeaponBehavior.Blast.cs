using Wingshot.Game.Level;

namespace Wingshot.Game.Weapon;

// What one shot tells the player about missing. Every pellet of a blast used to report its own
// miss, so a blast that downed a bird with some pellets still said "Missed!" for the others. A
// blast now reports one miss at its end, and none when it downed a bird. A blast that launched a
// bolt reports nothing itself: the bolt is the shot, reported where it strikes or when it is lost.
public sealed partial class WeaponBehavior
{
    private bool _inBlast, _blastMissed, _blastDowned, _blastLaunched;

    private void BeginBlast()
    {
        _inBlast = true;
        _blastMissed = _blastDowned = _blastLaunched = false;
    }

    private void EndBlast()
    {
        if (!_inBlast) return;
        _inBlast = false;
        if (_blastLaunched || GameManager.Instance(Scene) is not { } gm) return;
        gm.FncShotReported(_blastDowned);
        if (_blastMissed && !_blastDowned) gm.FncMissHit();
    }

    // A hit handed in outside a shot (no blast running) is a blast of its own.
    private void Missed()
    {
        if (_inBlast) _blastMissed = true;
        else GameManager.Instance(Scene)?.FncMissHit();
    }
}
