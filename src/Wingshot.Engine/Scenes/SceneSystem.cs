namespace Wingshot.Engine;

/// <summary>
/// A per-scene engine service (physics world, animation, particles...). Made on first use by
/// <see cref="Scene.GetSystem{T}"/>; dropped with its scene.
/// </summary>
public abstract class SceneSystem
{
    /// <summary>The scene this system serves.</summary>
    public Scene Scene { get; internal set; } = null!;

    /// <summary>One fixed step, after every behaviour's physics-step call.</summary>
    protected internal virtual void PhysicsStep(float dt) { }

    /// <summary>Once a frame after routines resume (skipped while paused).</summary>
    protected internal virtual void Animate(float dt) { }

    /// <summary>Once a frame after the after-frame calls, paused or not.</summary>
    protected internal virtual void AfterFrame(float dt) { }

    /// <summary>When the scene is dropped.</summary>
    protected internal virtual void Unload() { }
}
