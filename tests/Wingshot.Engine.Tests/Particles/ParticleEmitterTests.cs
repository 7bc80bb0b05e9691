/*
 * Runs particle emitters in a small test world and checks how many particles live, where they are
 * and how they change. The Emitter helper builds an object, configures it and adds it to the
 * scene; the tests then advance the world by frames or seconds and read the live particles. Random
 * ranges are mostly pinned by setting minimum and maximum to the same value, and lifetimes are
 * chosen longer than the run unless expiry is the point, so the counts stay predictable.
 */
using System.Numerics;
using Wingshot.Engine.Particles;
using Wingshot.Engine.Tests.Animation;

namespace Wingshot.Engine.Tests.Particles;

public sealed class ParticleEmitterTests : IDisposable
{
    /// <summary>
    /// xUnit creates a new instance of the class for each test case, so clock, scene and files are
    /// never shared between tests.
    /// </summary>
    private readonly AnimationWorld _world = new();

    public void Dispose() => _world.Dispose();

    private ParticleEmitter Emitter(Action<ParticleEmitter> setup, Vector3 position = default)
    {
        var obj = new SceneObject("Emitter");
        obj.Transform.LocalPosition = position;
        // Setup has to run before the object joins the scene, because a burst on enable reads its
        // settings at that moment.
        setup(obj.Attach<ParticleEmitter>());
        _world.Scene.Add(obj);
        return obj.FindComponent<ParticleEmitter>()!;
    }

    [Fact]
    public void BurstOnEnableEmitsThatManyEachTimeItIsEnabled()
    {
        // PlayWhenActivated is off so that only the burst adds particles, and the 5 second
        // lifetime outlasts the ten frames run below.
        var e = Emitter(p => { p.BurstOnEnable = 15; p.PlayWhenActivated = false; p.LifetimeMin = p.LifetimeMax = 5f; });
        Assert.Equal(15, e.Count);
        Assert.False(e.IsPlaying);
        _world.Run(10);
        Assert.Equal(15, e.Count);
        e.Enabled = false;
        // Disabling throws the live particles away, so enabling starts again at 15 and does not
        // add up to 30.
        Assert.Equal(0, e.Count);
        e.Enabled = true;
        Assert.Equal(15, e.Count);
        Assert.Equal(3, e.Emit(3));
        Assert.Equal(18, e.Particles.Length);
    }

    /// <summary>
    /// Expected is rate times seconds, for example 0.5 * 4.1 = 2.05, about 2. One particle either
    /// way is allowed because emission happens in whole frames. The long lifetime and high cap keep
    /// expiry and the limit out of the count.
    /// </summary>
    [Theory]
    [InlineData(10f, 2f, 20)]
    [InlineData(45f, 1f, 45)]
    [InlineData(0.5f, 4.1f, 2)]
    public void RateEmitsItsCountOverTime(float rate, float seconds, int expected)
    {
        var e = Emitter(p => { p.Rate = rate; p.LifetimeMin = p.LifetimeMax = 100f; p.MaxParticles = 1000; });
        _world.RunSeconds(seconds);
        Assert.InRange(e.Count, expected - 1, expected + 1);
    }

    [Fact]
    public void ParticlesExpireAtTheEndOfTheirLifetime()
    {
        // Lifetimes fall between 0.4 and 0.6 s. The first check at 0.35 s comes before the
        // earliest death, the second at 0.65 s after the latest.
        var e = Emitter(p => { p.BurstOnEnable = 20; p.PlayWhenActivated = false; p.LifetimeMin = 0.4f; p.LifetimeMax = 0.6f; });
        _world.RunSeconds(0.35f);
        Assert.Equal(20, e.Count);
        foreach (ref readonly var p in e.Particles) Assert.InRange(p.Age, 0.3f, 0.4f);
        _world.RunSeconds(0.3f);
        Assert.Equal(0, e.Count);
        Assert.False(e.IsAlive);
    }

    [Fact]
    public void MaxParticlesIsNeverExceeded()
    {
        var e = Emitter(p => { p.MaxParticles = 50; p.Rate = 1000f; p.LifetimeMin = p.LifetimeMax = 10f; p.BurstOnEnable = 80; });
        // The burst asks for 80 and is cut to the cap of 50. Nothing expires within the run, so
        // the rate finds no free place either, and Emit returns how many it really added: 0.
        Assert.Equal(50, e.Count);
        _world.RunSeconds(1f);
        Assert.Equal(50, e.Count);
        Assert.Equal(0, e.Emit(10));
    }

    [Fact]
    public void PausedTimeStandsStill()
    {
        var e = Emitter(p => { p.Rate = 30f; p.SpeedMin = p.SpeedMax = 2f; p.GravityMultiplier = 1f; p.LifetimeMin = p.LifetimeMax = 3f; });
        _world.RunSeconds(0.5f);
        // ToArray takes a copy; the live particles go on changing, so they could not serve as the
        // earlier state.
        var before = e.Particles.ToArray();
        _world.Host.Time.TimeScale = 0f;
        _world.RunSeconds(2f);
        Assert.Equal(before, e.Particles.ToArray());
        _world.Host.Time.TimeScale = 1f;
        _world.Run(1);
        Assert.NotEqual(before[0].Position, e.Particles[0].Position);
    }

    [Fact]
    public void OneShotCycleStopsEmittingAfterItsDurationAndStopHalts()
    {
        var once = Emitter(p => { p.Rate = 10f; p.Duration = 1f; p.Looping = false; p.LifetimeMin = p.LifetimeMax = 10f; });
        var looping = Emitter(p => { p.Rate = 10f; p.Duration = 1f; p.LifetimeMin = p.LifetimeMax = 10f; });
        _world.RunSeconds(3f);
        Assert.False(once.IsPlaying);
        // The single cycle gives 10 per second for 1 second. The looping emitter, which gets that
        // from its default, goes on for all 3 seconds and reaches about 30.
        Assert.InRange(once.Count, 9, 11);
        Assert.InRange(looping.Count, 29, 31);
        looping.Stop();
        _world.RunSeconds(1f);
        // Stop ends emission only. The particles already out live 10 seconds and must still be
        // there.
        Assert.InRange(looping.Count, 29, 31);
        once.Play();
        Assert.True(once.IsPlaying);
    }

    [Fact]
    public void ParticlesFallWithGravityAndChangeOverLife()
    {
        var e = Emitter(p =>
        {
            // Zero start speed leaves gravity as the only thing that moves the particle, and a 2
            // second lifetime makes the check at 1 second fall exactly at half life.
            p.BurstOnEnable = 1; p.PlayWhenActivated = false; p.SpeedMin = p.SpeedMax = 0f; p.GravityMultiplier = 1f;
            p.LifetimeMin = p.LifetimeMax = 2f; p.StartSize = 1f; p.EndSize = 3f;
            p.StartColor = new Color(1, 0, 0, 1); p.EndColor = new Color(0, 0, 1, 0);
        }, new Vector3(0, 10, 0));
        _world.RunSeconds(1f);
        var p = e.Particles[0];
        // Half of 9.81 times 1 squared is about 4.9, so the particle should be near 5.1. The range
        // leaves room for the error of stepping frame by frame.
        Assert.InRange(p.Position.Y, 10f - 5.2f, 10f - 4.6f);   // half g t^2
        Assert.InRange(p.Velocity.Y, -9.9f, -9.7f);
        // Halfway from 1 to 3 is 2; alpha and red both run from 1 to 0 and so stand at 0.5.
        Assert.InRange(p.Size, 1.95f, 2.05f);
        Assert.InRange(p.Color.A, 0.48f, 0.52f);
        Assert.InRange(p.Color.R, 0.48f, 0.52f);
    }

    [Fact]
    public void ConeScatterStaysInsideItsAngleAroundTheWorldDirection()
    {
        var e = Emitter(p => { p.BurstOnEnable = 200; p.MaxParticles = 200; p.PlayWhenActivated = false; p.ConeAngle = 20f; p.Direction = Vector3.UnitZ; });
        e.Owner.Transform.LocalRotation = EulerMath.FromEuler(0, 90, 0); // forward now points along +X
        // The burst went out while the emitter still faced +Z. Those particles must go, both
        // because they point the wrong way and because they fill the cap of 200.
        e.Clear();
        e.Emit(200);
        // A larger cosine means a smaller angle, so staying within 20 degrees means a dot product
        // of at least about 0.94. The small margin absorbs rounding.
        float cosLimit = MathF.Cos(20f * EulerMath.Deg2Rad) - 1e-4f;
        foreach (ref readonly var p in e.Particles)
            Assert.True(Vector3.Dot(Vector3.Normalize(p.Velocity), Vector3.UnitX) >= cosLimit);
    }

    [Fact]
    public void LocalParticlesTravelWithTheEmitterWorldOnesStayBehind()
    {
        ParticleEmitter Make(ParticleSpace space) => Emitter(p =>
        {
            p.Space = space; p.BurstOnEnable = 1; p.PlayWhenActivated = false; p.SpeedMin = p.SpeedMax = 0f; p.LifetimeMin = p.LifetimeMax = 5f;
        });
        var local = Make(ParticleSpace.Local);
        var world = Make(ParticleSpace.World);
        local.Owner.Transform.LocalPosition = new Vector3(4, 0, 0);
        world.Owner.Transform.LocalPosition = new Vector3(4, 0, 0);
        _world.Run(2);
        // A local particle keeps its position relative to the emitter and gets the move through
        // ParticleToWorld. A world particle was fixed at the origin when it was emitted.
        Assert.Equal(new Vector3(4, 0, 0), Vector3.Transform(local.Particles[0].Position, local.ParticleToWorld));
        Assert.Equal(Vector3.Zero, Vector3.Transform(world.Particles[0].Position, world.ParticleToWorld));
    }

    [Fact]
    public void SceneFileSetsEmitterFields()
    {
        _world.Files.Add("scenes/Fx.json", """
        { "objects": [ { "name": "Splash", "components": { "ParticleEmitter": {
            "BurstOnEnable": 12, "PlayWhenActivated": false, "Scatter": "Sphere", "Space": "Local",
            "SizeCurve": [1, 2, 0], "StartColor": "#FFFFFF80", "Texture": "splash", "Additive": false } } } ] }
        """);
        var scene = _world.Host.LoadSceneNow("Fx");
        var e = scene.Find("Splash")!.FindComponent<ParticleEmitter>()!;
        // The burst count is already right straight after loading, so the fields from the file
        // were set before the emitter was enabled.
        Assert.Equal(12, e.Count);
        Assert.Equal("splash", e.Texture);
        Assert.Equal(ParticleScatter.Sphere, e.Scatter);
        // The emitter must also have registered with the simulation of its own scene, and only
        // once.
        Assert.Same(e, scene.GetSystem<ParticleSimulation>().Emitters.Single());
    }
}
