/*
 * Follows a button's click bindings from the scene's JSON to the method they call. Scene builds a
 * manager with a ClickTarget and one bound button, Tap presses and releases it, and the target's
 * Calls show which operation ran and with what argument. Bad bindings have to fail while the
 * fixture loads the scene, before any click. The template tests check that a copy's bindings reach
 * the copy's own components and leave the template's untouched.
 */
using Wingshot.Engine.Content;
using Wingshot.Engine.UI;
using static Wingshot.Engine.Tests.UI.UiFixture;

namespace Wingshot.Engine.Tests.UI;

public sealed class ButtonBindingTests
{
    /// <summary>
    /// The button text goes in front of OnClick inside the same JSON object, so it has to end with
    /// a comma when it isn't empty.
    /// </summary>
    private static string Scene(string operation, string button = "") =>
        "{ \"name\": \"Manager\", \"components\": { \"ClickTarget\": {} } }," +
        CanvasObject("C", 0, Box("Btn", 100, 100, 200, 80,
            $"\"UiImage\": {{}}, \"UiButton\": {{ {button} \"OnClick\": {{ \"Target\": \"@Manager:ClickTarget\", \"Operation\": \"{operation}\" }} }}"));

    /// <summary>
    /// The point (150, 120) lies inside the button, which spans x 100 to 300 and y 100 to 180. A
    /// frame runs after the press and another after the release, so each is seen on its own.
    /// </summary>
    private static void Tap(UiFixture f)
    {
        f.Down(150, 120);
        f.Frame();
        f.Up(150, 120);
        f.Frame();
    }

    [Fact]
    public void ACopysBindingFindsItsOperationWithoutLookingThroughTheMethodsAgain()
    {
        // A template's copy checks its buttons at their first showing: a result panel's, in the win's frame.
        new UiAction(new ClickTarget(), "WithButton").Check(typeof(UiButton)); // the template's own
        new UiAction(new ClickTarget(), "WithButton").Check(typeof(UiButton)); // a first copy runs the lookup's code once
        var copy = new UiAction(new ClickTarget(), "WithButton");
        // The copy is built before the count starts, so only Check is measured. Zero bytes means
        // it finds the operation from what the earlier checks left behind; a new search through
        // the methods by reflection would allocate.
        long before = GC.GetAllocatedBytesForCurrentThread();
        copy.Check(typeof(UiButton));
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }

    [Fact]
    public void ClickCallsTheHandlerWithTheButton()
    {
        using var f = new UiFixture(Scene("WithButton"));
        Tap(f);
        var calls = f.Get<ClickTarget>("Manager").Calls;
        // The handler gets the very button that was clicked, and one tap gives exactly one call.
        Assert.Same(f.Get<UiButton>("C/Btn"), Assert.Single(calls));
    }

    [Theory]
    [InlineData("WithObject")]
    [InlineData("WithNothing")]
    public void HandlersTakingTheObjectOrNothingWork(string operation)
    {
        using var f = new UiFixture(Scene(operation));
        Tap(f);
        var call = Assert.Single(f.Get<ClickTarget>("Manager").Calls);
        // WithObject receives the scene object that carries the button, not the button component.
        if (operation == "WithObject") Assert.Same(f.Scene.Find("C/Btn"), call);
        else Assert.Equal("nothing", call);
    }

    [Theory]
    [InlineData("Missing")]
    [InlineData("WithNumber")] // wrong parameter type
    public void AMissingHandlerFailsAtLoadNamingTheFileLineAndField(string operation)
    {
        // The exception comes out of the fixture's constructor, which loads the scene, so a bad
        // binding is found without a click.
        var e = Assert.Throws<DataException>(() => new UiFixture(Scene(operation)));
        Assert.Contains("scenes/Test.json:", e.Message);
        Assert.Contains("UiButton.OnClick", e.Message);
        Assert.Contains(operation, e.Message);
    }

    [Fact]
    public void ANotInteractableButtonShowsDisabledAndDoesNotCall()
    {
        using var f = new UiFixture(Scene("WithNothing", "\"Interactable\": false, \"DisabledColor\": \"#80808080\","));
        Tap(f);
        Assert.Empty(f.Get<ClickTarget>("Manager").Calls);
        var image = f.Get<UiImage>("C/Btn");
        Assert.Equal(ButtonState.Disabled, f.Get<UiButton>("C/Btn").State);
        // An alpha of 80 hex is 128 / 255 = 0.502, which equals 0.5 at two decimals.
        Assert.Equal(0.5f, image.DrawColor.A, 2);
    }

    [Fact]
    public void PressedTintShowsWhileHeld()
    {
        using var f = new UiFixture(Scene("WithNothing", "\"PressedColor\": \"#FF0000\","));
        var button = f.Get<UiButton>("C/Btn");
        f.Down(150, 120);
        f.Frame();
        Assert.Equal(ButtonState.Pressed, button.State);
        // The red tint has no green, so a green of 0 shows that the pressed colour is really drawn
        // and not just the state set.
        Assert.Equal(0f, f.Get<UiImage>("C/Btn").DrawColor.G);
        f.Up(150, 120);
        f.Frame();
        // The pointer is still over the button after the release, so the test asks only that it's
        // no longer pressed and leaves open which state follows.
        Assert.NotEqual(ButtonState.Pressed, button.State);
    }

    [Fact]
    public void ATemplateCopyCallsItsOwnBehaviourNotTheTemplates()
    {
        // "@.:ClickTarget" names a component on the button's own object, so in a copy it has to
        // lead to the copy's target. Were the template's reference carried over as it is, the call
        // would show in the template's Calls.
        const string template = """
            { "name": "Row", "components": { "ClickTarget": {}, "UiImage": {},
                "UiButton": { "OnClick": { "Target": "@.:ClickTarget", "Operation": "WithButton" } } } }
            """;
        using var f = new UiFixture(CanvasObject("C", 0, ""), ("Row", template));
        var canvas = f.Scene.Find("C")!;
        var copy = f.Scene.Copy(f.Host.Assets.GetTemplate("Row"), canvas);
        copy.FindComponent<UiButton>()!.Click();
        Assert.Single(copy.FindComponent<ClickTarget>()!.Calls);
        Assert.Empty(f.Host.Assets.GetTemplate("Row").FindComponent<ClickTarget>()!.Calls);
    }

    [Fact]
    public void FurtherBindingsRunInOrderAfterTheFirstAndFollowATemplateCopy()
    {
        const string template = """
            { "name": "Row", "components": { "ClickTarget": {}, "UiImage": {},
                "UiButton": { "OnClick": { "Target": "@.:ClickTarget", "Operation": "WithButton" },
                  "AlsoOnClick": [ { "Target": "@.:ClickTarget", "Operation": "WithNothing" }, { "Target": "@.:ClickTarget", "Operation": "WithObject" } ] } } }
            """;
        using var f = new UiFixture(CanvasObject("C", 0, ""), ("Row", template));
        var copy = f.Scene.Copy(f.Host.Assets.GetTemplate("Row"), f.Scene.Find("C")!);
        copy.FindComponent<UiButton>()!.Click();
        // The first binding runs first and logs the button; the further ones follow in their
        // listed order, giving "nothing" and then the copied object.
        Assert.Equal(new object?[] { copy.FindComponent<UiButton>(), "nothing", copy }, copy.FindComponent<ClickTarget>()!.Calls);
        Assert.Empty(f.Host.Assets.GetTemplate("Row").FindComponent<ClickTarget>()!.Calls);

        // Further bindings are checked at load as well, and the message has to name AlsoOnClick so
        // the author looks at the right list.
        var e = Assert.Throws<DataException>(() => new UiFixture(Scene("WithNothing",
            "\"AlsoOnClick\": [ { \"Target\": \"@Manager:ClickTarget\", \"Operation\": \"Missing\" } ],")));
        Assert.Contains("UiButton.AlsoOnClick", e.Message);
        Assert.Contains("Missing", e.Message);
    }
}
