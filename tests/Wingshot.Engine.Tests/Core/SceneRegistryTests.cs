using Wingshot.Engine;

namespace Wingshot.Engine.Tests.Core;

public class SceneRegistryTests : IDisposable
{
    private readonly TestWorld _world = new();

    public void Dispose() => _world.Dispose();

    [Fact]
    public void ARegisteredInstanceIsFoundInItsOwnSceneOnlyAndGoesWithItsUnload()
    {
        var first = _world.Empty();
        var probe = first.CreateObject("A").Attach<Probe>();
        first.Register(probe);
        Assert.Same(probe, first.Registered<Probe>());
        Assert.Null(first.Registered<TestWorld>());

        var second = _world.Empty();
        Assert.Null(second.Registered<Probe>()); // nothing carries over to the next scene
        Assert.Null(first.Registered<Probe>());  // and the unloaded scene lets go of its own
        first.Register(probe);
        Assert.Null(first.Registered<Probe>());  // nor takes any after it was unloaded
    }

    [Fact]
    public void ALaterRegistrationOfTheSameTypeReplacesTheEarlierOne()
    {
        var scene = _world.Empty();
        var a = scene.CreateObject("A").Attach<Probe>();
        var b = scene.CreateObject("B").Attach<Probe>();
        scene.Register(a);
        scene.Register(b);
        Assert.Same(b, scene.Registered<Probe>());
    }
}
