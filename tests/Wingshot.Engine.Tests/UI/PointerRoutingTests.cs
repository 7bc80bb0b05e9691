/*
 * Checks which widget receives a pointer: the topmost one, by sibling order and canvas sort order,
 * that does not let the pointer through. It also checks that a press keeps its widget until the
 * release. Boxes carry an image to be hit and a PointerLog to report it. Make builds the scene,
 * TapAt or the fixture's pointer calls drive it frame by frame, and the shared static log is
 * compared with the expected order.
 */
using System.Numerics;
using static Wingshot.Engine.Tests.UI.UiFixture;

namespace Wingshot.Engine.Tests.UI;

/// <summary>
/// PointerLog's lists are static, so this class joins the collection that does not run in parallel
/// with others.
/// </summary>
[Collection("PointerLog")]
public sealed class PointerRoutingTests
{
    /// <summary>
    /// These are JSON fragments for a box's components: the image makes a box something to hit, and
    /// the log records what reaches it.
    /// </summary>
    private const string Log = "\"PointerLog\": {}";
    private const string Img = "\"UiImage\": {}";

    /// <summary>
    /// The log outlives each fixture, so entries left by an earlier test must go before the new
    /// scene runs.
    /// </summary>
    private static UiFixture Make(string objects)
    {
        PointerLog.Events.Clear();
        PointerLog.DragDeltas.Clear();
        return new UiFixture(objects);
    }

    /// <summary>
    /// Clears the log before the tap and returns a copy, so one test can tap several times and no
    /// list changes under an earlier result. The pointer does not move between press and release,
    /// so no drag events are expected.
    /// </summary>
    private static List<string> TapAt(UiFixture f, float x, float y)
    {
        PointerLog.Events.Clear();
        f.Down(x, y);
        f.Frame();
        f.Up(x, y);
        f.Frame();
        return [.. PointerLog.Events];
    }

    [Fact]
    public void LaterSiblingOnTopTakesThePointer()
    {
        using var f = Make(CanvasObject("C", 0,
            Box("Back", 0, 0, 400, 400, $"{Img}, {Log}") + "," +
            Box("A", 100, 100, 200, 200, $"{Img}, {Log}") + "," + Box("B", 150, 150, 200, 200, $"{Img}, {Log}")));

        Assert.Equal(["B:down", "B:up", "B:click"], TapAt(f, 200, 200));  // A and B overlap here
        Assert.Equal(["A:down", "A:up", "A:click"], TapAt(f, 120, 120));  // only A
        Assert.Equal(["Back:down", "Back:up", "Back:click"], TapAt(f, 20, 20));
        Assert.Empty(TapAt(f, 900, 600));
    }

    /// <summary>
    /// Top comes first in the scene, where order alone would put it beneath, yet its sort order of
    /// 5 beats 0. Raising Bottom to 10 then turns the result round, which shows that the order is
    /// read while the scene runs and not just at load.
    /// </summary>
    [Fact]
    public void HigherSortOrderCanvasWinsWhateverTheSceneOrder()
    {
        using var f = Make(
            CanvasObject("Top", 5, Box("High", 0, 0, 300, 300, $"{Img}, {Log}")) + "," +
            CanvasObject("Bottom", 0, Box("Low", 0, 0, 300, 300, $"{Img}, {Log}")));
        Assert.Equal(["High:down", "High:up", "High:click"], TapAt(f, 50, 50));

        f.Get<Wingshot.Engine.UI.Canvas>("Bottom").SortOrder = 10;
        Assert.Equal(["Low:down", "Low:up", "Low:click"], TapAt(f, 50, 50));
    }

    /// <summary>
    /// Each row gives Cover a different reason to be passed over. The tap at (200, 200) is outside
    /// Inner, which spans 10 to 110, so Under must take it. At (50, 50) Cover must stay silent in
    /// each row, and Inner's events are ruled out in the inactive row.
    /// </summary>
    [Theory]
    [InlineData("\"UiImage\": {}, \"PointerLog\": {}", false)]          // inactive object
    [InlineData("\"UiImage\": { \"RaycastTarget\": false }, \"PointerLog\": {}", true)]
    [InlineData("\"UiImage\": { \"enabled\": false }, \"PointerLog\": {}", true)]
    [InlineData("\"UiImage\": {}, \"PointerLog\": {}, \"UiCanvasGroup\": { \"BlocksRaycasts\": false }", true)]
    public void SkippedWidgetsLetThePointerThroughToWhatIsBeneath(string coverComponents, bool active)
    {
        using var f = Make(CanvasObject("C", 0,
            Box("Under", 0, 0, 300, 300, $"{Img}, {Log}") + "," +
            Box("Cover", 0, 0, 300, 300, coverComponents, Box("Inner", 10, 10, 100, 100, $"{Img}, {Log}"), active)));
        Assert.Equal(["Under:down", "Under:up", "Under:click"], TapAt(f, 200, 200));
        // Nothing inside a non-blocking group is hit either.
        Assert.DoesNotContain(TapAt(f, 50, 50), e => e.StartsWith("Cover") || (e.StartsWith("Inner") && !active));
    }

    /// <summary>
    /// Alpha affects how the group looks and not whether it is hit; in the test above it is
    /// BlocksRaycasts set to false that lets the pointer through.
    /// </summary>
    [Fact]
    public void AGroupThatStillBlocksHidesWhatIsBeneathEvenAtZeroAlpha()
    {
        using var f = Make(CanvasObject("C", 0,
            Box("Under", 0, 0, 300, 300, $"{Img}, {Log}") + "," +
            Box("Cover", 0, 0, 300, 300, $"{Img}, {Log}, \"UiCanvasGroup\": {{ \"Alpha\": 0 }}")));
        Assert.Equal(["Cover:down", "Cover:up", "Cover:click"], TapAt(f, 100, 100));
    }

    /// <summary>
    /// A covers x 0 to 200 and B x 200 to 400. The press is on A in each row, so A must get the
    /// release wherever it happens, and B must get neither an up nor a click.
    /// </summary>
    [Theory]
    [InlineData(50, 50, true)]     // released on the same widget
    [InlineData(250, 50, false)]   // released on the neighbour
    [InlineData(900, 500, false)]  // released on nothing
    public void ClickOnlyWhenDownAndUpOnTheSameWidget(float upX, float upY, bool clicked)
    {
        using var f = Make(CanvasObject("C", 0,
            Box("A", 0, 0, 200, 200, $"{Img}, {Log}") + "," + Box("B", 200, 0, 200, 200, $"{Img}, {Log}")));
        f.Down(50, 50);
        f.Frame();
        f.Up(upX, upY);
        f.Frame();
        Assert.Equal(clicked, PointerLog.Events.Contains("A:click"));
        Assert.DoesNotContain("B:click", PointerLog.Events);
        Assert.Contains("A:up", PointerLog.Events); // the up goes to who took the down
        Assert.DoesNotContain("B:up", PointerLog.Events);
    }

    /// <summary>
    /// Label has an image but no PointerLog, so the events have to climb to the parent.
    /// </summary>
    [Fact]
    public void ClickLandsOnTheParentWhenTheChildHasNoReceiver()
    {
        using var f = Make(CanvasObject("C", 0,
            Box("Parent", 0, 0, 300, 300, $"{Img}, {Log}", "{ \"name\": \"Label\", \"components\": { \"UiImage\": {} } }")));
        Assert.Equal(["Parent:down", "Parent:up", "Parent:click"], TapAt(f, 100, 100));
    }

    [Fact]
    public void DragKeepsGoingToTheWidgetAfterThePointerLeavesIt()
    {
        using var f = Make(CanvasObject("C", 0,
            Box("Pad", 0, 0, 100, 100, $"{Img}, {Log}") + "," + Box("Other", 100, 0, 300, 300, $"{Img}, {Log}")));
        f.Down(50, 50);
        f.Frame();
        f.Move(80, 40);
        f.Frame();
        f.Move(250, 60); // well inside Other
        f.Frame();
        f.Up(250, 60);
        f.Frame();

        // The drag starts and first moves in one frame. The release happens over Other, so Pad
        // gets up and dragend but no click.
        Assert.Equal(["Pad:down", "Pad:dragstart", "Pad:drag", "Pad:drag", "Pad:up", "Pad:dragend"], PointerLog.Events);
        // Each delta is measured from the last position: (80 - 50, 40 - 50) is (30, -10), then
        // (250 - 80, 60 - 40) is (170, 20).
        Assert.Equal([new Vector2(30, -10), new Vector2(170, 20)], PointerLog.DragDeltas);
    }

    /// <summary>
    /// The fingers lift in the opposite order to their presses, within one frame. Each must click
    /// the widget it pressed, so a press has to be remembered by pointer id.
    /// </summary>
    [Fact]
    public void TwoFingersAreTrackedApart()
    {
        using var f = Make(CanvasObject("C", 0,
            Box("A", 0, 0, 200, 200, $"{Img}, {Log}") + "," + Box("B", 300, 0, 200, 200, $"{Img}, {Log}")));
        f.Down(50, 50, id: 1);
        f.Down(350, 50, id: 2);
        f.Frame();
        f.Up(350, 50, id: 2);
        f.Up(50, 50, id: 1);
        f.Frame();
        Assert.Equal(["A:down", "B:down", "B:up", "B:click", "A:up", "A:click"], PointerLog.Events);
    }
}

/// <summary>
/// The name must match the one in the Collection attribute above; the class itself holds nothing.
/// </summary>
[CollectionDefinition("PointerLog", DisableParallelization = true)]
public sealed class PointerLogCollection;
