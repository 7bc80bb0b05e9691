using System.Globalization;
using Wingshot.Engine;
using Wingshot.Game.Options;
using Wingshot.Game.Targets;

namespace Wingshot.Game.Level;

// The kill tally: points, score pictures, the dog hand-over and the bucket rows.
public sealed partial class GameManager
{
    /// <summary>The points earned in this level so far; the top bar shows them.</summary>
    public int LevelPoints { get; private set; }

    /// <summary>
    /// A target is down: the one road of every kill, taken from the bird's death whatever downed it.
    /// Counted, scored, its kind recorded for the bucket tally, handed to a fetching dog, and only
    /// then the win test, so the test sees this kill counted and its kind recorded. In a level whose
    /// dog fetches, the test leaves the win to the delivery.
    /// </summary>
    public void FncTargetDown(DuckHandler target)
    {
        CountTargetDown();
        FnActiveScore(target._Score);
        KillBirdsName = target.EBirdsName;
        FncTallyDown(target);
        FncGetDieDuck(target.Owner);
        FnCheckIdleDucks();
    }

    private void CountTargetDown()
    {
        CurrentBreakBottles++;
        FncCheckBottleText();
    }

    public void FnActiveScore(int _Score)
    {
        FncActiveScoreImage(_Score);
        if (txt_BottleScore is not null)
        {
            txt_BottleScore.Owner.Activate();
            txt_BottleScore.Text = _Score.ToString(CultureInfo.InvariantCulture);
        }
        // The popup shows this kill; the top bar the level's running total, not the last kill alone.
        LevelPoints = (int)Math.Min(int.MaxValue, (long)LevelPoints + _Score);
        if (txt_TScore is not null) txt_TScore.Text = LevelPoints.ToString(CultureInfo.InvariantCulture);
        Settings.AddInt(Prefs.Score, _Score); // stops at the top of the range rather than wrapping to a debt
        if (AsApplaus is not null) AsApplaus.Enabled = true;
        if (AsEffect is not null) AsEffect.Enabled = true;
        _FPSPlayer?.FncGoodShot();
        CallLater(nameof(FnDogSound), 0.7f);
        // A kill soon after another (or a second pellet in the same bird) gets its full three seconds.
        CancelCall(nameof(FncDeactive));
        CallLater(nameof(FncDeactive), 3f);
    }

    public void FncActiveScoreImage(int _Score)
    {
        // One picture at a time: they share a place, and a kill of other points replaces the last one.
        FncDeactiveImages();
        var picture = _Score switch
        {
            5 => Score5,
            10 => Score10,
            15 => Score15,
            20 => Score20,
            25 => Score25,
            30 => Score30,
            _ => null,
        };
        picture?.Owner.Activate();
    }

    public void FncDeactive()
    {
        FncDeactiveImages();
        txt_BottleScore?.Owner.Deactivate();
        _FPSPlayer?.FncDeactiveShot();
        if (AsApplaus is not null) AsApplaus.Enabled = false;
        if (AsEffect is not null) AsEffect.Enabled = false;
    }

    public void FncDeactiveImages()
    {
        Score5?.Owner.Deactivate();
        Score10?.Owner.Deactivate();
        Score15?.Owner.Deactivate();
        Score20?.Owner.Deactivate();
        Score25?.Owner.Deactivate();
        Score30?.Owner.Deactivate();
    }

    public void FnDogSound() => _DogHandler?.FncAudioHanler();

    public void FncGetDieDuck(SceneObject DieDuck)
    {
        var bird = DieDuck?.FindComponent<DuckHandler>();
        if ((bird is not null && bird.DontCatch) || _DogHandler is null || !_DogHandler.GOCatch) return;
        _DieDuck = DieDuck;
        if (DieDuck is not null && !DieDuck.IsDestroyed)
        {
            _DogHandler.isTargetVisible = true;
            isTimeStart = false;
            Fnc_GamePlayButtons(false);
        }
    }

    public void FncBucketTarget()
    {
        _DieDuck?.Deactivate();
        _DieDuck = _Bucket;
        isBucketDuck = true;
        if (_Bucket is not null && !_Bucket.IsDestroyed && _DogHandler is not null) _DogHandler.isTargetVisible = true;
    }

    public void FncBucketDucks()
    {
        killDuck++;
        FncBucketBirds();
        if (!isBucketDuck) return;
        if (CurrentBreakBottles < TotalNumberOfBottles && HasResult)
        {
            // Brought in after the level was lost: the bird lands, play does not come back.
            isBucketDuck = false;
            return;
        }
        if (CurrentBreakBottles < TotalNumberOfBottles)
        {
            isTimeStart = true;
            isBucketDuck = false;
            Fnc_GamePlayButtons(true);
        }
        else BeginComplete();
    }

    public void FncBucketBirds()
    {
        int count;
        SceneObject[] row;
        switch (KillBirdsName)
        {
            case BirdsName.Duck: count = ++DuckCount; row = _BucketDucks; break;
            case BirdsName.Pigeon: count = ++PigeonCount; row = _BuketsPigeon; break;
            case BirdsName.Sparrow: count = ++SparrowCount; row = _BuketsSparrow; break;
            case BirdsName.SeaGull: count = ++SeagullCount; row = _BuketsSeaGull; break;
            case BirdsName.Crow: count = ++CrowCount; row = _BuketsCrow; break;
            case BirdsName.Eagle: count = ++EagleCount; row = _BuketsEagle; break;
            case BirdsName.Owl: count = ++OwlCount; row = _BuketsOwl; break;
            default: return;
        }
        if (count <= row.Length) row[count - 1]?.Activate();
    }
}
