/*
 * Loads scenes and templates written as JSON text in a TestWorld and checks either the objects
 * that result or the error message. A good scene is followed through template copies, overrides
 * and references between objects. Broken ones must name the file, the line and the field, and must
 * leave the running scene in place. The last tests separate LoadScene, which checks the name at
 * once and loads in a later Host.Frame, from the world's Load, which loads immediately.
 */
using Wingshot.Engine;
using Wingshot.Engine.Content;

namespace Wingshot.Engine.Tests.Core;

public class SceneFileTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance of the class for each test, so no files or scenes carry over
    /// between tests.
    /// </summary>
    private readonly TestWorld _world = new();

    public void Dispose() => _world.Dispose();

    [Fact]
    public void SceneWithTemplatesOverridesAndReferencesLoads()
    {
        // The comment and the trailing commas are part of the test: the reader has to accept both.
        // References in a template are resolved from the template's root, so "@." on Head means
        // the duck and not Head itself.
        _world.Template("duck", """
            // a template with a child and an inner reference
            {
              "name": "Duck", "tag": "Duck", "layer": 15,
              "components": { "Probe": { "Label": "duck", "Other": "@Head", } },
              "children": [ { "name": "Head", "components": { "Probe": { "Label": "head", "Target": "@." } } } ],
            }
            """);
        _world.Scene("S", """
            {
              "objects": [
                { "name": "Keeper", "components": { "Probe": { "Label": "keeper", "Target": "@Duck1/Head", "Other": "@Duck2:Probe", "Friends": ["@Duck1", "@Duck2"] } } },
                { "template": "duck", "name": "Duck1", "position": [1, 0, 2], "set": { "Probe": { "Number": 5 }, "Head:Probe": { "Label": "head1" } } },
                { "template": "duck", "name": "Duck2", "active": false, "rotation": [0, 90, 0] },
              ],
            }
            """);
        var scene = _world.Load("S");
        var keeper = scene.Find("Keeper")!.FindComponent<Probe>()!;
        var duck1 = scene.Find("Duck1")!;
        // Duck2 is inactive, and Find has to return it all the same.
        var duck2 = scene.Find("Duck2")!;
        Assert.Same(duck1.Find("Head"), keeper.Target);
        Assert.Same(duck2.FindComponent<Probe>(), keeper.Other);
        Assert.Equal(2, keeper.Friends.Length);
        Assert.Equal(5, duck1.FindComponent<Probe>()!.Number);
        // The override belongs to Duck1 alone; the second copy of the template keeps the default.
        Assert.Equal(0, duck2.FindComponent<Probe>()!.Number);
        Assert.Equal("head1", duck1.Find("Head")!.FindComponent<Probe>()!.Label);
        Assert.Same(duck1.Find("Head")!.FindComponent<Probe>(), duck1.FindComponent<Probe>()!.Other);
        Assert.Same(duck1, duck1.Find("Head")!.FindComponent<Probe>()!.Target);
        Assert.Equal(15, duck1.Layer);
        Assert.Equal("Duck", duck1.Tag);
        Assert.False(duck2.IsActivated);
        Assert.Same(duck1, scene.FindByTag("Duck"));
        Assert.Equal(new System.Numerics.Vector3(1, 0, 2), duck1.Transform.Position);
    }

    /// <summary>
    /// Each row holds a scene and the start of its error, without the folder. The line breaks
    /// inside the JSON put the fault on the line the message must name: two breaks before "Target"
    /// give S.json:3. Misspelt names must also bring a suggestion, such as Number for Numbr.
    /// </summary>
    public static TheoryData<string, string> BrokenScenes => new()
    {
        { "{ \"objects\": [\n{ \"name\": \"A\", \"components\": { \"Prob\": {} } } ] }", "S.json:2: unknown component 'Prob' (did you mean Probe?)" },
        { "{ \"objects\": [\n{ \"name\": \"A\",\n \"components\": { \"Probe\": { \"Numbr\": 1 } } } ] }", "S.json:3: Probe.Numbr: no such field (did you mean Number?)" },
        { "{ \"objects\": [ { \"name\": \"A\", \"components\": { \"Probe\": {\n \"Number\": \"five\" } } } ] }", "S.json:2: Probe.Number: expected a number, found \"five\"" },
        { "{ \"objects\": [ { \"name\": \"A\", \"components\": { \"Probe\": {\n \"Number\": 1.5 } } } ] }", "S.json:2: Probe.Number: expected a whole number" },
        { "{ \"objects\": [ { \"name\": \"A\", \"components\": { \"Probe\": {\n\n \"Target\": \"@Nowhere/Else\" } } } ] }", "S.json:3: Probe.Target: no object at 'Nowhere/Else'" },
        { "{ \"objects\": [ { \"name\": \"A\" }, { \"name\": \"B\", \"components\": { \"Probe\": {\n \"Other\": \"@A\" } } } ] }", "S.json:2: Probe.Other: 'A' has no Probe component" },
        { "{ \"objects\": [\n { \"name\": \"A\", \"layer\": 40 } ] }", "S.json:2: layer: expected a whole number from 0 to 31" },
        { "{ \"objects\": [\n { \"template\": \"nothere\" } ] }", "S.json:2: there is no template named 'nothere'" },
        { "{ \"objects\": [\n { \"name\": \"A\", \"positon\": [0,0,0] } ] }", "S.json:2: unknown object key \"positon\" (did you mean position?)" },
        { "{ \"objects\": [\n { \"name\": \"A\", \"position\": [0,0] } ] }", "S.json:2: position: expected an array of 3 numbers" },
        { "{ \"objects\": [\n { \"name\": \"A\" }\n { \"name\": \"B\" } ] }", "S.json:3: expected ',' or ']' but found '{'" },
        { "{ \"objects\": [ { \"name\": \"A\",\n \"name\": \"B\" } ] }", "S.json:2: the key \"name\" appears twice" },
        { "{ \"objects\": [ { \"name\": \"A\" },\n { \"name\": \"A\" } ] }", "S.json:2: two root objects are named 'A'" },
        { "{ \"objects\": [ { \"name\": \"A\", \"components\": { \"Probe\": {\n \"Target\": \"template:../../etc/passwd\" } } } ] }", "S.json:2: '../../etc/passwd' is not a valid template name" },
        { "{ \"objects\": [ /* never closed ", "S.json:1: a /* comment is never closed" },
    };

    [Theory]
    [MemberData(nameof(BrokenScenes))]
    public void BrokenSceneStopsTheLoadWithFileLineAndField(string json, string expected)
    {
        // A scene has to be running first, or there would be nothing to compare after the failed
        // load.
        _world.Empty();
        var before = _world.Host.Scene;
        _world.Scene("S", json);
        var e = Assert.Throws<DataException>(() => _world.Load("S"));
        Assert.StartsWith("assets/scenes/" + expected, e.Message);
        Assert.Same(before, _world.Host.Scene); // the running scene carries on
    }

    [Fact]
    public void ErrorsInsideATemplateNameTheTemplateFile()
    {
        _world.Template("bad", "{ \"name\": \"X\",\n \"components\": { \"Probe\": { \"Label\": 3 } } }");
        _world.Scene("S", "{ \"objects\": [ { \"template\": \"bad\" } ] }");
        var e = Assert.Throws<DataException>(() => _world.Load("S"));
        // The wrong value stands on the second line of the template, so the message names
        // bad.json:2 and not the scene that uses it.
        Assert.Equal("assets/templates/bad.json:2: Probe.Label: expected a string, found 3", e.Message);
    }

    [Fact]
    public void TemplateThatContainsItselfIsAnError()
    {
        // The template lists itself as a child, so expanding it would never end unless the load
        // notices the loop.
        _world.Template("loop", "{ \"name\": \"X\", \"children\": [\n { \"template\": \"loop\" } ] }");
        _world.Scene("S", "{ \"objects\": [ { \"template\": \"loop\" } ] }");
        var e = Assert.Throws<DataException>(() => _world.Load("S"));
        Assert.Contains("contains itself", e.Message);
    }

    public sealed class NeedsTarget : Behaviour
    {
        public SceneObject? Target;

        /// <summary>
        /// With Target left null, Required throws before Activate is reached.
        /// </summary>
        public void Touch() => Required(Target).Activate();
    }

    [Fact]
    public void AMissingRequiredReferenceFailsNamingTheObjectAndTheField()
    {
        var scene = _world.Empty();
        var holder = scene.CreateObject("Rig");
        // The parent is there so that the message has to show the whole path, Rig/Needs, and not
        // just the object's own name.
        var needs = scene.CreateObject("Needs", holder).Attach<NeedsTarget>();
        var e = Assert.Throws<InvalidOperationException>(needs.Touch);
        Assert.Equal("Rig/Needs: NeedsTarget.Target is not set in the scene.", e.Message);
    }

    [Fact]
    public void ABrokenSceneAskedForFailsOnceAndTheRunningSceneCarriesOn()
    {
        var running = _world.Empty();
        _world.Scene("Broken", """{ "objects": [ { "name": "A", "layer": 99 } ] }""");
        // This only asks for the scene. The file is read in the next Frame, so the error for layer
        // 99, above the limit of 31, comes out there.
        _world.Host.LoadScene("Broken");
        Assert.Throws<Wingshot.Engine.Content.DataException>(() => _world.Host.Frame(0.02f));
        _world.Host.Frame(0.02f); // not retried every frame
        Assert.Same(running, _world.Host.Scene);
    }

    [Fact]
    public void UnknownSceneNameIsRefusedBeforeTheFrameBoundary()
    {
        _world.Empty();
        Assert.Throws<ArgumentException>(() => _world.Host.LoadScene("NoSuchScene"));
        // This path would lead back to the existing Empty.json, yet it is refused because a scene
        // is asked for by name and not by path.
        Assert.Throws<ArgumentException>(() => _world.Host.LoadScene("../scenes/Empty"));
    }
}
