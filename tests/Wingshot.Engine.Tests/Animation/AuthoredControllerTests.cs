/*
 * Runs the shipped animation controllers on real frames of a headless host and checks the states,
 * events and positions that come out. Each test gets its own AnimationWorld on the repository's
 * assets, builds a bare model from part paths or loads a shipped one, attaches a controller, then
 * steps frames of 1/60 s. The general tests are driven by the Models table, which must match the
 * controller files on disk. The later tests drive single controllers through flags and triggers,
 * and their time limits depend on the lengths authored in the clips, so retiming a clip can mean
 * changing numbers here.
 */
using System.Numerics;
using Wingshot.Engine.Animation;
using Wingshot.Engine.Content;

namespace Wingshot.Engine.Tests.Animation;

/// <summary>The controllers shipped in assets/animations, on models with the part names the README lists.</summary>
public sealed class AuthoredControllerTests : IDisposable
{
    /// <summary>
    /// Passing a root makes the world read the asset folder instead of its in-memory files, so
    /// these tests see the JSON that ships.
    /// </summary>
    private readonly AnimationWorld _world = new(AssetStore.FindDefaultRoot());

    public void Dispose() => _world.Dispose();

    /// <summary>
    /// Each row pairs a controller's file name with the parts its model needs, as slash-separated
    /// paths below the root. An empty list means the bare root object is enough. A new controller
    /// file needs a row here, or EveryControllerFileIsListedAbove fails.
    /// </summary>
    public static TheoryData<string, string[]> Models => new()
    {
        { "duck", ["Body", "Body/Head", "Body/WingL", "Body/WingR"] },
        { "duck-fly", ["Body", "Body/Head", "Body/WingL", "Body/WingR"] },
        { "dog", ["Body", "Head", "Tail", "LegFL", "LegFR", "LegBL", "LegBR"] },
        { "apple", [] },
        { "apple-drop", [] },
        { "apple-hit", [] },
        { "apple-tree", ["Canopy"] },
        { "sparrow", ["Body", "Body/Head", "Body/WingL", "Body/WingR", "Body/Tail"] },
        { "sparrow-fly", ["Body", "Body/Head", "Body/WingL", "Body/WingR", "Body/Tail"] },
        { "crow", ["Body", "Body/Head", "Body/WingL", "Body/WingR", "Body/Tail"] },
        { "crow-fly", ["Body", "Body/Head", "Body/WingL", "Body/WingR", "Body/Tail"] },
        { "owl", ["Body", "Body/Head", "Body/WingL", "Body/WingR", "Body/Tail"] },
        { "eagle-fly", ["Body", "Body/Head", "Body/WingL", "Body/WingR", "Body/Tail"] },
        { "gull", ["Body", "Body/Head", "Body/WingL", "Body/WingR", "Body/Tail"] },
        { "gull-fly", ["Body", "Body/Head", "Body/WingL", "Body/WingR", "Body/Tail"] },
        { "swan", ["Body", "Body/WingL", "Body/WingR", "Body/Neck", "Body/Neck/Head"] },
        { "hen", ["Body", "Body/Head", "Body/WingL", "Body/WingR", "LegL", "LegR"] },
        { "gun", ["Body", "Body/Bolt"] },
        { "crossbow", ["Body", "Body/Bolt"] },
        { "double-barrel", ["Body", "Body/Barrels", "Body/Lever"] },
        { "shotgun", ["Body", "Pump"] },
        { "reload-hint", [] },
        { "sandbox-marker", ["Spinner", "Spinner/Ball"] },
        { "menu-panel", [] },
    };

    [Theory]
    [InlineData("duck", "Duck")]
    [InlineData("duck-fly", "Duck")]
    [InlineData("duck", "Pigeon")]
    [InlineData("duck-fly", "Pigeon")]
    [InlineData("dog", "Dog")]
    [InlineData("sparrow", "Sparrow")]
    [InlineData("sparrow-fly", "Sparrow")]
    [InlineData("crow", "Crow")]
    [InlineData("crow-fly", "Crow")]
    [InlineData("owl", "Owl")]
    [InlineData("eagle-fly", "Eagle")]
    [InlineData("gull", "Gull")]
    [InlineData("gull-fly", "Gull")]
    [InlineData("swan", "Swan")]
    [InlineData("hen", "Hen")]
    [InlineData("apple-tree", "AppleTree")]
    [InlineData("shotgun", "Shotgun")]
    [InlineData("gun", "Rifle")]
    [InlineData("gun", "Carbine")]
    [InlineData("gun", "Automatic")]
    [InlineData("gun", "LampGun")]
    [InlineData("gun", "ScopedRifle")]
    [InlineData("crossbow", "Crossbow")]
    [InlineData("double-barrel", "DoubleBarrel")]
    public void ControllersFindTheirPartsOnTheShippedModels(string controller, string model)
    {
        // The object is put together outside the scene and added last, so the renderer, the event
        // receivers and the controller are all in place when it enters.
        var obj = new SceneObject(model);
        obj.Attach(new Wingshot.Engine.Rendering.ModelRenderer { Model = _world.Host.Assets.Load<Wingshot.Engine.Rendering.ModelAsset>(model) });
        // These two controllers raise events (FncActiveDuck and FncActive), so a behaviour with
        // the matching method goes on before the controller does.
        if (controller == "dog") obj.Attach<FetchingDog>();
        if (controller == "apple-tree") obj.Attach<GustedTree>();
        obj.Attach(new AnimationController { Controller = _world.Load(controller) });
        _world.Scene.Add(obj);
        _world.Runner.Run(30);
        // Thirty frames are half a second; a time other than zero shows that the controller found
        // its parts and is really advancing.
        Assert.NotEqual(0f, obj.FindComponent<AnimationController>()!.NormalizedTime());
    }

    [Theory]
    [MemberData(nameof(Models))]
    public void EveryControllerRunsOnItsModel(string controller, string[] parts)
    {
        var model = _world.Model(controller, parts);
        // Both receivers go on every model, so one test body serves the controllers that raise
        // events and those that do not.
        model.Attach<FetchingDog>();
        model.Attach<GustedTree>();
        var anim = _world.Animate(model, controller);
        _world.RunSeconds(3f);
        Assert.NotEqual("", anim.CurrentStateName());
    }

    [Fact]
    public void EveryControllerFileIsListedAbove()
    {
        // Names come back without ".json", so a clip file such as "x.clip.json" shows up as
        // "x.clip" and is dropped here, which leaves only controllers.
        var files = _world.Host.Assets.Source.Names("animations", ".json").Where(f => !f.EndsWith(".clip", StringComparison.Ordinal));
        // Both sides are sorted and compared whole, so a file without a row fails and so does a
        // row whose file is gone.
        Assert.Equal(Models.Select(r => (string)r[0]).Order(), files.Order());
    }

    [Fact]
    public void ModelMissingAPartFailsNamingIt()
    {
        var model = _world.Model("Duck", "Body", "Body/Head", "Body/WingL");
        // The right wing was left out above. The error has to come while the controller is being
        // attached, before any frame runs, and must give the part's full path.
        var e = Assert.Throws<InvalidOperationException>(() => _world.Animate(model, "duck"));
        Assert.Contains("'Body/WingR'", e.Message);
    }

    [Fact]
    public void DogPicksUpOncePerEatAndRunsOn()
    {
        var dog = _world.Model("Dog", "Body", "Head", "Tail", "LegFL", "LegFR", "LegBL", "LegBR");
        var fetch = dog.Attach<FetchingDog>();
        var anim = _world.Animate(dog, "dog");
        anim.SetFlag("IsRunning", true);
        _world.RunSeconds(1f);
        Assert.True(anim.IsInState("Run"));

        anim.SetFlag("IsRunning", false);
        anim.SetFlag("IsEat", true);
        _world.Run(2);
        Assert.True(anim.IsInState("PickUp"));
        _world.RunSeconds(0.8f);
        // About 0.83 s into the pick-up (2 frames and 0.8 s) the event has not come yet; 0.3 s
        // later it has come exactly once.
        Assert.Equal(0, fetch.PickUps);
        _world.RunSeconds(0.3f);
        Assert.Equal(1, fetch.PickUps);
        _world.Run(2);
        // The test never set IsRunning again: FetchingDog did so inside the event, clearing IsEat
        // as well, and that is what sends the dog back to Run.
        Assert.True(anim.IsInState("Run"));

        // Put-down at the bucket: the same animation, one more call.
        anim.SetFlag("IsRunning", false);
        anim.SetFlag("IsEat", true);
        // Three seconds is far more than one pick-up needs, so a count of 2 also shows that the
        // cleared IsEat keeps the animation from starting over.
        _world.RunSeconds(3f);
        Assert.Equal(2, fetch.PickUps);
    }

    [Fact]
    public void DuckFallsWhenDeadFromEitherStart()
    {
        foreach (var name in new[] { "duck", "duck-fly" })
        {
            var duck = _world.Model(name, "Body", "Body/Head", "Body/WingL", "Body/WingR");
            var anim = _world.Animate(duck, name);
            _world.Run(10);
            // The two controllers share part names and the IsDead flag but start differently, on
            // the ground or in flight, so both ways into Dead are covered.
            Assert.True(anim.IsInState(name == "duck" ? "Idle" : "Fly"));
            anim.SetFlag("IsDead", true);
            _world.RunSeconds(1f);
            Assert.True(anim.IsInState("Dead"));
            // Normalized time runs on past 1 when a clip has ended, so this shows the fall has
            // played out and the duck stays in Dead.
            Assert.True(anim.NormalizedTime() > 1f);
        }
    }

    [Fact]
    public void GunFiresThenSettlesAndDrawsOnReady()
    {
        var gun = _world.Model("Pistol", "Body", "Body/Bolt");
        var anim = _world.Animate(gun, "gun");
        _world.Run(2);
        // Taken while the gun idles, as the position that the kick of the shot is measured
        // against.
        var rest = gun.Find("Body")!.Transform.LocalPosition;
        anim.RaiseTrigger("Fire");
        _world.Run(3);
        Assert.True(anim.IsInState("Fire"));
        Assert.NotEqual(rest, gun.Find("Body")!.Transform.LocalPosition);
        // Three frames are only 0.05 s, so the shot must still be playing; half a second later it
        // has to have returned to Idle by itself.
        Assert.True(anim.NormalizedTime() < 1f);
        _world.RunSeconds(0.5f);
        Assert.True(anim.IsInState("Idle"));

        anim.RaiseTrigger("Ready");
        _world.Run(1);
        Assert.True(anim.IsInState("Draw"));
        _world.RunSeconds(1f);
        Assert.True(anim.IsInState("Idle"));
        // Entering Draw uses the trigger up. Were it still set, the gun would be ready to draw
        // again from Idle.
        Assert.False(anim.IsTriggerSet("Ready"));
    }

    [Fact]
    public void AppleDropsFromWhereItHangsEachTimeItIsEnabled()
    {
        var apple = _world.Scene.CreateObject("Apple");
        apple.Transform.LocalPosition = new Vector3(3, 10, 0);
        var anim = apple.Attach<AnimationController>();
        // Switched off before the controller is assigned, so the drop cannot begin early and the
        // apple must still hang at (3, 10, 0) a second later.
        anim.Enabled = false;
        anim.Controller = _world.Load("apple");
        _world.RunSeconds(1f);
        Assert.Equal(new Vector3(3, 10, 0), apple.Transform.LocalPosition);

        anim.Enabled = true;
        _world.RunSeconds(0.6f);
        // From a height of 10 the apple has fallen between 1.6 and 1.9 units after 0.6 s. It comes
        // to rest at -1, with X still at the 3 it hung at.
        Assert.InRange(apple.Transform.LocalPosition.Y, 8.1f, 8.4f);
        _world.RunSeconds(2f);
        Assert.Equal(-1f, apple.Transform.LocalPosition.Y, 3);
        Assert.Equal(3f, apple.Transform.LocalPosition.X, 4);

        anim.Enabled = false;
        anim.Enabled = true;
        _world.Run(1);
        // The apple lay at -1 when it was switched off and on. Being above 9.9 one frame later
        // means the drop starts from the remembered hanging place, not from where it landed.
        Assert.True(apple.Transform.LocalPosition.Y > 9.9f);
    }

    [Fact]
    public void SandboxTemplateCopiesAnimateAndEmitOnTheirOwn()
    {
        var template = _world.Host.Assets.GetTemplate("sandbox-animated");
        var a = _world.Scene.Copy(template, new Vector3(0, 0, 0), Quaternion.Identity);
        var b = _world.Scene.Copy(template, new Vector3(5, 0, 0), Quaternion.Identity);
        // Only one copy is stopped. If copies shared animation state through the template, either
        // b would turn as well or a would stand still.
        b.FindComponent<AnimationController>()!.Enabled = false;
        _world.RunSeconds(0.5f);
        var spinA = a.Find("Spinner")!.Transform.LocalRotation;
        // The dot product with the identity is the cosine of half the angle turned, so below 0.95
        // means more than about 36 degrees. The absolute value is needed because a quaternion and
        // its negative are the same rotation.
        Assert.True(MathF.Abs(Quaternion.Dot(spinA, Quaternion.Identity)) < 0.95f);
        Assert.Equal(Quaternion.Identity, b.Find("Spinner")!.Transform.LocalRotation);
        Assert.True(a.Find("Sparks")!.FindComponent<Wingshot.Engine.Particles.ParticleEmitter>()!.Count > 0);
    }
}
