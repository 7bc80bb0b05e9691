using Wingshot.Engine;
using Wingshot.Engine.Rendering;

namespace Wingshot.Game.Targets;

/// <summary>Turns the scene's sky slowly about the vertical axis, by the game clock (so pause holds it).</summary>
public sealed class SkyRotate : Behaviour
{
    public float RotateSpeed;
    public bool IsRotation;

    protected override void OnFrame()
    {
        if (!IsRotation) return;
        // From the clock, not accumulated: the angle is always the one for the current time.
        if (Scene?.GetSystem<RenderWorld>().Sky is { } sky) sky.Rotation = Time.Elapsed * RotateSpeed;
    }
}
