namespace Wingshot.Game.Level;

/// <summary>The level's countdown: minutes and seconds down to zero, the time text, and time up.</summary>
public sealed class LevelClock
{
    private readonly GameManager _gm;
    private int _shownWhole = -1;
    private float _shownMinutes = -1f;
    private ClockText? _texts;

    internal LevelClock(GameManager gm) => _gm = gm;

    /// <summary>The texts of this level's time, made before play from the scene's minutes.</summary>
    public void SetUp() => _texts ??= new ClockText(_gm.minutes);

    public void TimeDown()
    {
        var gm = _gm;
        var text = gm.Hud.txt_Time;
        if (gm.seconds > 0f)
        {
            gm.seconds -= gm.Time.Delta;
            int whole = Math.Max(0, (int)MathF.Floor(gm.seconds));
            // The text only changes once a second: build it then, not every frame.
            if (text is not null && (whole != _shownWhole || gm.minutes != _shownMinutes))
            {
                _shownWhole = whole;
                _shownMinutes = gm.minutes;
                text.Text = (_texts ??= new ClockText(gm.minutes)).Of(gm.minutes, whole);
            }
        }
        else
        {
            gm.seconds = 59f;
            if (gm.minutes >= 1f)
            {
                gm.minutes -= 1f;
            }
            else
            {
                gm.seconds = 0f;
                gm.minutes = 0f;
                // Both are zero here; a constant, as this runs every frame until the level ends.
                if (text is not null) text.Text = "00:00";
            }
        }
        if (gm.minutes <= 0f && gm.seconds <= 0f) TimeFailed();
    }

    public void TimeFailed()
    {
        var gm = _gm;
        if (gm.IsGameStart && gm.isTimeStart && gm.CurrentBreakBottles != gm.TotalNumberOfBottles) gm.FncFailed(LevelLoss.TimeUp);
    }
}
