using Wingshot.Engine;
using Wingshot.Game.Targets;

namespace Wingshot.Game.Level;

/// <summary>
/// The dog's hand-over and the bucket tally: a downed bird goes to a fetching dog while the clock
/// waits, the dog takes it to the bucket, and each delivery lights the next place in its kind's row.
/// </summary>
public sealed class BucketTally
{
    private readonly GameManager _gm;

    internal BucketTally(GameManager gm) => _gm = gm;

    /// <summary>What the dog goes for: the downed bird, then the bucket.</summary>
    public SceneObject? _DieDuck;
    /// <summary>The dog is on its way to the bucket with a bird.</summary>
    public bool isBucketDuck;
    /// <summary>Birds delivered to the bucket.</summary>
    public int killDuck;
    /// <summary>The kind of the last bird down, whose row the next delivery fills.</summary>
    public BirdsName KillBirdsName;
    public int EagleCount, SparrowCount, PigeonCount, OwlCount, CrowCount, SeagullCount, DuckCount;

    public void FncGetDieDuck(SceneObject DieDuck)
    {
        var gm = _gm;
        var dog = gm._DogHandler;
        var bird = DieDuck?.FindComponent<DuckHandler>();
        if ((bird is not null && bird.DontCatch) || dog is null || !dog.GOCatch) return;
        _DieDuck = DieDuck;
        if (DieDuck is not null && !DieDuck.IsDestroyed)
        {
            dog.isTargetVisible = true;
            gm.isTimeStart = false;
            gm.Fnc_GamePlayButtons(false);
        }
    }

    public void FncBucketTarget()
    {
        var bucket = _gm.Buckets._Bucket;
        _DieDuck?.Deactivate();
        _DieDuck = bucket;
        isBucketDuck = true;
        if (bucket is not null && !bucket.IsDestroyed && _gm._DogHandler is not null) _gm._DogHandler.isTargetVisible = true;
    }

    public void FncBucketDucks()
    {
        var gm = _gm;
        killDuck++;
        FncBucketBirds();
        if (!isBucketDuck) return;
        if (gm.CurrentBreakBottles < gm.TotalNumberOfBottles && gm.HasResult)
        {
            // Brought in after the level was lost: the bird lands, play does not come back.
            isBucketDuck = false;
            return;
        }
        if (gm.CurrentBreakBottles < gm.TotalNumberOfBottles)
        {
            gm.isTimeStart = true;
            isBucketDuck = false;
            gm.Fnc_GamePlayButtons(true);
        }
        else gm.Outcome.BeginComplete();
    }

    public void FncBucketBirds()
    {
        var rows = _gm.Buckets;
        int count;
        SceneObject[] row;
        switch (KillBirdsName)
        {
            case BirdsName.Duck: count = ++DuckCount; row = rows._BucketDucks; break;
            case BirdsName.Pigeon: count = ++PigeonCount; row = rows._BuketsPigeon; break;
            case BirdsName.Sparrow: count = ++SparrowCount; row = rows._BuketsSparrow; break;
            case BirdsName.SeaGull: count = ++SeagullCount; row = rows._BuketsSeaGull; break;
            case BirdsName.Crow: count = ++CrowCount; row = rows._BuketsCrow; break;
            case BirdsName.Eagle: count = ++EagleCount; row = rows._BuketsEagle; break;
            case BirdsName.Owl: count = ++OwlCount; row = rows._BuketsOwl; break;
            default: return;
        }
        if (count <= row.Length) row[count - 1]?.Activate();
    }
}
