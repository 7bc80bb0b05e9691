/*
 * Checks that a UiScrollView and its UiScrollBar stay in step whichever of them is dragged. Make
 * builds a 400-high view on 1200-high content with a vertical bar beside it, and the tests drag by
 * pointer and compare the bar's value with the view's offset. The value is 1 at the top and 0 at
 * the bottom, while the offset runs from 0 to 800.
 */
using Wingshot.Engine.UI;
using static Wingshot.Engine.Tests.UI.UiFixture;

namespace Wingshot.Engine.Tests.UI;

public sealed class ScrollTests
{
    // A 400x400 view on 1200-high content (800 overflow) and a bar beside it.
    private static UiFixture Make() => new(CanvasObject("C", 0,
        Box("View", 0, 0, 400, 400,
            "\"UiImage\": {}, \"UiScrollView\": { \"Content\": \"@C/View/Content:UiRect\", \"VerticalBar\": \"@C/Bar:UiScrollBar\" }",
            """{ "name": "Content", "components": { "UiRect": { "AnchorMin": [0, 1], "AnchorMax": [1, 1], "Pivot": [0.5, 1], "SizeDelta": [0, 1200] } } }""") + "," +
        Box("Bar", 400, 0, 20, 400,
            "\"UiImage\": {}, \"UiScrollBar\": { \"Direction\": \"BottomToTop\", \"Handle\": \"@C/Bar/Handle:UiRect\" }",
            """{ "name": "Handle", "components": { "UiRect": {}, "UiImage": {} } }""")));

    [Fact]
    public void DraggingTheHandleScrollsTheContentAndDraggingTheContentMovesTheHandle()
    {
        using var f = Make();
        var bar = f.Get<UiScrollBar>("C/Bar");
        var view = f.Get<UiScrollView>("C/View");
        // The size is the share of the content in view, 400 / 1200, which also gives the handle
        // its height of about 133.3.
        Assert.Equal(1f / 3f, bar.Size, 3);
        Assert.Equal(1f, bar.Value);                       // at the top
        var handle = UiLayout.ScreenRect(f.Scene.Find("C/Bar/Handle")!);
        Assert.Equal(0f, handle.Y, 2);
        Assert.Equal(400f / 3f, handle.Height, 2);

        // The handle's free travel is 400 - 133.3 = 266.7, so moving it 133.3 gives a value of 0.5
        // and an offset of half of 800.
        f.Down(410, 60);                                   // on the handle
        f.Frame();
        f.Move(410, 60 + 400f / 3f);                       // half of the free travel down
        f.Frame();
        f.Up(410, 60 + 400f / 3f);
        f.Frame();
        Assert.Equal(0.5f, bar.Value, 3);
        Assert.Equal(400f, view.Offset.Y, 1);
        Assert.Equal(400f, f.Get<UiRect>("C/View/Content").AnchoredPosition.Y, 1);

        f.Down(200, 300);                                  // on the content
        f.Frame();
        f.Move(200, 200);                                  // pull it up 100
        f.Frame();
        f.Up(200, 200);
        f.Frame();
        Assert.Equal(500f, view.Offset.Y, 1);
        // The offset grew from 400 to 500, so the value must be 1 - 0.625 = 0.375.
        Assert.Equal(1f - 500f / 800f, bar.Value, 3);
    }

    [Fact]
    public void ContentCannotScrollPastItsEnds()
    {
        using var f = Make();
        var view = f.Get<UiScrollView>("C/View");
        f.Down(200, 350);
        f.Frame();
        // This pulls the content up by 5350 pixels, far beyond the 800 it can move, so the offset
        // must stop at 800 even while the pointer is held.
        f.Move(200, -5000);
        f.Frame();
        Assert.Equal(800f, view.Offset.Y, 1);
        Assert.Equal(0f, f.Get<UiScrollBar>("C/Bar").Value);
    }
}
