using System.Globalization;
using Wingshot.Engine;
using Wingshot.Game.Options;
using Wingshot.Game.Targets;

namespace Wingshot.Game.Level;

/// <summary>
/// The top bar's counts and the kill popup: targets down of the level's total, bullets, the
/// level's points and, for a kill, its points, its picture and the applause.
/// </summary>
public sealed class KillTally
{
    private const int MostCountTexts = 1000, MostPointTexts = 20000;
    private readonly GameManager _gm;
    private string[] _countTexts = [];
    private int _countTextsOf = -1;
    private string[] _pointTexts = [];

    internal KillTally(GameManager gm) => _gm = gm;

    /// <summary>The points earned in this level so far; the top bar shows them.</summary>
    public int LevelPoints { get; private set; }

    public void FncCheckBottleText()
    {
        var gm = _gm;
        if (gm.Hud.txt_Bottles is not { } text) return;
        int total = gm.TotalNumberOfBottles, down = gm.CurrentBreakBottles;
        // Made for the whole level at once, so a kill makes no new text (up to a count a level could hold).
        if (_countTextsOf != total && total < MostCountTexts)
        {
            _countTextsOf = total;
            _countTexts = new string[Math.Max(0, total) + 1];
            for (int i = 0; i < _countTexts.Length; i++) _countTexts[i] = CountText(i, total);
        }
        text.Text = _countTextsOf == total && down >= 0 && down < _countTexts.Length
            ? _countTexts[down]
            : CountText(down, total);
    }

    private static string CountText(int down, int total) =>
        down.ToString(CultureInfo.InvariantCulture) + "/" + total.ToString(CultureInfo.InvariantCulture);

    /// <summary>
    /// The top bar's texts for every points total the level's kills could reach (its count of targets times the
    /// most a target gives), made once the level's objects are all there, so a kill makes no new text.
    /// </summary>
    public void MakePointTexts(Scene scene)
    {
        int most = 0;
        foreach (var root in scene.Roots)
            foreach (var target in root.FindComponentsBelow<DuckHandler>(includeInactive: true))
                most = Math.Max(most, target._Score);
        long reach = (long)Math.Max(_gm.TotalNumberOfBottles, 0) * most;
        _pointTexts = new string[(int)Math.Min(reach, MostPointTexts) + 1];
        for (int i = 0; i < _pointTexts.Length; i++) _pointTexts[i] = i.ToString(CultureInfo.InvariantCulture);
    }

    private string PointsText(int points) =>
        points >= 0 && points < _pointTexts.Length ? _pointTexts[points] : points.ToString(CultureInfo.InvariantCulture);

    /// <summary>One more target down, on the top bar.</summary>
    public void CountTargetDown()
    {
        _gm.CurrentBreakBottles++;
        FncCheckBottleText();
    }

    /// <summary>The bullets left on the top bar; an empty gun with no reserve left loses the level.</summary>
    public void FncCheckBullets(int _ShowBullet)
    {
        var gm = _gm;
        if (gm.Hud.txt_Bullet is not null) gm.Hud.txt_Bullet.Text = _ShowBullet.ToString(CultureInfo.InvariantCulture);
        if (_ShowBullet <= 0 && gm.IsGameStart && gm._BulletsToReload <= 0 && gm.TotalNumberOfBottles != gm.CurrentBreakBottles + 1)
            gm.Outcome.FailSoon(LevelLoss.OutOfBullets);
    }

    public void FnActiveScore(int _Score)
    {
        var gm = _gm;
        var hud = gm.Hud;
        FncActiveScoreImage(_Score);
        if (hud.txt_BottleScore is not null)
        {
            hud.txt_BottleScore.Owner.Activate();
            hud.txt_BottleScore.Text = PointsText(_Score);
        }
        // The popup shows this kill; the top bar the level's running total, not the last kill alone.
        LevelPoints = (int)Math.Min(int.MaxValue, (long)LevelPoints + _Score);
        if (hud.txt_TScore is not null) hud.txt_TScore.Text = PointsText(LevelPoints);
        gm.Settings.AddInt(Prefs.Score, _Score); // stops at the top of the range rather than wrapping to a debt
        if (hud.AsApplaus is not null) hud.AsApplaus.Enabled = true;
        if (hud.AsEffect is not null) hud.AsEffect.Enabled = true;
        gm._FPSPlayer?.FncGoodShot();
        gm.CallLater(nameof(GameManager.FnDogSound), 0.7f);
        // A kill soon after another (or a second pellet in the same bird) gets its full three seconds.
        gm.CancelCall(nameof(GameManager.FncDeactive));
        gm.CallLater(nameof(GameManager.FncDeactive), 3f);
    }

    public void FncActiveScoreImage(int _Score)
    {
        var hud = _gm.Hud;
        // One picture at a time: they share a place, and a kill of other points replaces the last one.
        FncDeactiveImages();
        var picture = _Score switch
        {
            5 => hud.Score5,
            10 => hud.Score10,
            15 => hud.Score15,
            20 => hud.Score20,
            25 => hud.Score25,
            30 => hud.Score30,
            _ => null,
        };
        picture?.Owner.Activate();
    }

    /// <summary>The popup away, three seconds after the last kill.</summary>
    public void FncDeactive()
    {
        var hud = _gm.Hud;
        FncDeactiveImages();
        hud.txt_BottleScore?.Owner.Deactivate();
        _gm._FPSPlayer?.FncDeactiveShot();
        if (hud.AsApplaus is not null) hud.AsApplaus.Enabled = false;
        if (hud.AsEffect is not null) hud.AsEffect.Enabled = false;
    }

    public void FncDeactiveImages()
    {
        var hud = _gm.Hud;
        hud.Score5?.Owner.Deactivate();
        hud.Score10?.Owner.Deactivate();
        hud.Score15?.Owner.Deactivate();
        hud.Score20?.Owner.Deactivate();
        hud.Score25?.Owner.Deactivate();
        hud.Score30?.Owner.Deactivate();
    }

    /// <summary>A shot that downed nothing: the miss sign for three seconds, its sound and the dog's howl.</summary>
    public void FncMissHit()
    {
        var gm = _gm;
        gm._FPSPlayer?._MissShot?.Activate();
        gm._AudioHandler?.FncMissSound();
        gm._DogHandler?.FncDogHowling();
        gm.CancelCall(nameof(GameManager.FncDeativeMissHit));
        gm.CallLater(nameof(GameManager.FncDeativeMissHit), 3f);
    }

    public void FncDeativeMissHit() => _gm._FPSPlayer?._MissShot?.Deactivate();
}
