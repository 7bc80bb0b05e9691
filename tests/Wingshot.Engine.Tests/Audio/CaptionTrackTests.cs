using Wingshot.Engine.Audio;

namespace Wingshot.Engine.Tests.Audio;

/// <summary>When captions come up and go: for the clip's length, never too short to read, one line per sound.</summary>
public sealed class CaptionTrackTests
{
    private static CaptionTrack Track() => new()
    {
        Enabled = true,
        Texts = { ["dog-bark"] = "The dog barks", ["applause"] = "Applause", ["boo"] = "The crowd boos", ["swan-call"] = "A swan calls" },
    };

    [Fact]
    public void ACaptionStaysForItsClipButAtLeastLongEnoughToRead()
    {
        var t = Track();
        t.Heard("applause", now: 10, seconds: 3.2);
        t.Heard("dog-bark", now: 10, seconds: 0.6);          // a short bark still stays 1.5 s
        t.Heard("shotgun-shot", now: 10, seconds: 1);        // no caption for it
        Assert.Equal(["Applause", "The dog barks"], t.Showing(11).Select(l => l.Text));
        Assert.Equal(["Applause"], t.Showing(11.6).Select(l => l.Text));
        Assert.Empty(t.Showing(13.2));
    }

    [Fact]
    public void TheSameSoundAgainStretchesItsLineAndOnlyTheNewestThreeShow()
    {
        var t = Track();
        t.Heard("dog-bark", 0, 2);
        t.Heard("applause", 0.5, 2);
        t.Heard("dog-bark", 1.5, 2);                          // one line, now the newest, up until 3.5
        Assert.Equal(["Applause", "The dog barks"], t.Showing(2).Select(l => l.Text));
        Assert.Equal(3.5, t.Showing(2)[^1].Until);
        t.Heard("boo", 2, 2);
        t.Heard("swan-call", 2, 2);
        Assert.Equal(["The dog barks", "The crowd boos", "A swan calls"], t.Showing(2.1).Select(l => l.Text));
    }

    [Fact]
    public void NothingIsShownOrKeptWhileCaptionsAreOff()
    {
        var t = Track();
        t.Heard("dog-bark", 0, 2);
        t.Enabled = false;
        Assert.Empty(t.Showing(0.5));
        t.Heard("applause", 1, 2);
        t.Enabled = true;
        Assert.Empty(t.Showing(1.5));
    }
}
