/*
 * Checks that UiPointerEvents calls the operations bound to its Down and Up fields. Events writes
 * the component's JSON, the fixture loads it on a box or a template, and the ClickTarget's Calls
 * list shows what ran. Down is bound to WithObject and Up to WithNothing, so the two can be told
 * apart in the list.
 */
using Wingshot.Engine.Content;
using Wingshot.Engine.UI;
using static Wingshot.Engine.Tests.UI.UiFixture;

namespace Wingshot.Engine.Tests.UI;

public sealed class PointerEventBindingTests
{
    /// <summary>
    /// In this raw string only doubled braces are filled in; single ones are plain JSON. A target
    /// of "." means the object that holds the component, as a template needs.
    /// </summary>
    private static string Events(string target = "C/Area", string up = "WithNothing") => $$"""
        "UiPointerEvents": { "Down": { "Target": "@{{target}}:ClickTarget", "Operation": "WithObject" },
                             "Up": { "Target": "@{{target}}:ClickTarget", "Operation": "{{up}}" } }
        """;

    [Fact]
    public void DownAndUpCallTheirOperationsEvenWhenTheFingerIsLiftedElsewhere()
    {
        using var f = new UiFixture(CanvasObject("C", 0, Box("Area", 100, 100, 200, 200, "\"UiPanel\": {}, \"ClickTarget\": {}, " + Events())));
        var calls = f.Get<ClickTarget>("C/Area").Calls;
        f.Down(150, 150);
        f.Frame();
        // Area spans (100, 100) to (300, 300), so the press is inside it, while the later release
        // at (900, 600) is well outside and must still arrive.
        Assert.Equal([f.Scene.Find("C/Area")], calls);
        f.Move(900, 600);
        f.Frame();
        f.Up(900, 600);
        f.Frame();
        Assert.Equal("nothing", calls[^1]);
        Assert.Equal(2, calls.Count);

        // A press that starts outside the area is not the area's.
        f.Down(900, 600, id: 1);
        // The second finger does the reverse, pressing outside and lifting inside, so the count
        // must stay at two.
        f.Frame();
        f.Up(150, 150, id: 1);
        f.Frame();
        Assert.Equal(2, calls.Count);
    }

    [Fact]
    public void ATemplateCopyCallsItsOwnBehaviour()
    {
        var template = "{ \"name\": \"Area\", \"components\": { \"UiPanel\": {}, \"ClickTarget\": {}, " + Events(".") + " } }";
        using var f = new UiFixture(CanvasObject("C", 0, ""), ("Area", template));
        var copy = f.Scene.Copy(f.Host.Assets.GetTemplate("Area"), f.Scene.Find("C")!);
        ((IUiPointerDown)copy.FindComponent<UiPointerEvents>()!).OnPointerDown(new PointerEvent());
        Assert.Single(copy.FindComponent<ClickTarget>()!.Calls);
        Assert.Empty(f.Host.Assets.GetTemplate("Area").FindComponent<ClickTarget>()!.Calls);
    }

    [Fact]
    public void AMissingOperationFailsAtLoadNamingTheField()
    {
        // Down stays valid, so the error has to name Up.
        var bad = Events(up: "Missing");
        var e = Assert.Throws<DataException>(() => new UiFixture(CanvasObject("C", 0, Box("Area", 0, 0, 10, 10, "\"ClickTarget\": {}, " + bad))));
        Assert.Contains("UiPointerEvents.Up", e.Message);
        Assert.Contains("Missing", e.Message);
    }
}
