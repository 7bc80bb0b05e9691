using Wingshot.Desktop.Rendering;
using Wingshot.Engine;
using Wingshot.Engine.Platform;
using Wingshot.Engine.UI;

namespace Wingshot.Desktop.Tests;

public class NoticePlaceTests
{
    public static TheoryData<string, int, int, float> Screens()
    {
        var data = new TheoryData<string, int, int, float>();
        foreach (var scene in new[] { "Level1", "Level16", "Level24" })
            foreach (var (w, h, ui) in new[] { (1280, 720, 1f), (800, 600, 1.25f), (1920, 1080, 0.75f), (1080, 1920, 1f), (2560, 1080, 1.25f) })
                data.Add(scene, w, h, ui);
        return data;
    }

    [Theory]
    [MemberData(nameof(Screens))]
    public void A_notice_covers_none_of_the_widgets_on_screen(string sceneName, int width, int height, float uiScale)
    {
        var host = new GameHost(new HostOptions { ComponentAssemblies = [typeof(Wingshot.Game.GameAssembly).Assembly], RandomSeed = 3 });
        var display = host.GetService<Display>() ?? new Display();
        host.SetService(display);
        display.Resize(width, height);
        display.UiScale = uiScale;
        host.LoadSceneNow(sceneName);
        new HeadlessHost(host, 0.02f).Run(20);

        var taken = new List<RectF>();
        NoticePlace.Taken(host.Scene!, taken);
        // A three-line notice (a broken watched level names its file and line) at the banner's size for this window.
        float size = Math.Clamp(height * 0.026f, 13f, 28f);
        var box = NoticePlace.Place(MathF.Min(width * 0.56f, size * 40f) + size * 1.6f, size * 3 + size * 1.6f, width, height, taken);

        Assert.InRange(box.Y, 0f, height - box.Height);
        // The play screen's counters and their bar first of all, and the buttons too.
        var counters = host.Scene!.Walk(true).Where(o => o.Name is "TopBar" or "txt_Time" or "txt_Bottles" or "txt_TScore" or "txt_Bullet").ToList();
        Assert.Equal(5, counters.Count);
        foreach (var c in counters) Assert.True(NoticePlace.Overlap(box, UiLayout.ScreenRect(c)) <= 0f, $"the notice at {box} covers {c.Name} at {UiLayout.ScreenRect(c)}");
        foreach (var t in taken) Assert.True(NoticePlace.Overlap(box, t) <= 0f, $"the notice at {box} covers a widget at {t}");
    }

    [Fact]
    public void A_notice_sits_high_when_it_can_and_covers_least_when_it_must()
    {
        Assert.Equal(new RectF(440, 25.2f, 400, 60), NoticePlace.Place(400, 60, 1280, 720, []));
        // Only below 600 is clear: the first clear place, a step of a quarter of its height at most below that.
        Assert.InRange(NoticePlace.Place(400, 60, 1280, 720, [new(0, 0, 1280, 600)]).Y, 600f, 615f);
        // Nowhere is clear: the lowest place covers least of a screen-high column.
        var box = NoticePlace.Place(400, 60, 1280, 720, [new(0, 0, 1280, 700)]);
        Assert.Equal(720f - 60f - 14.4f, box.Y, 0.5f);
    }
}
