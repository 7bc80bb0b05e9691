using Wingshot.Engine;

namespace Wingshot.Game.Sandbox;

/// <summary>Shows and hides a target object by delayed calls, and copies a template once.</summary>
public sealed class Blinker : Behaviour
{
    public SceneObject? Target;
    public SceneObject? Template;
    public float Interval = 1f;
    public int Blinks;

    protected override void OnFirstFrame()
    {
        if (Template is not null) Scene!.Copy(Template, Transform.Position + new System.Numerics.Vector3(0, 2, 0), Transform.Rotation);
        CallLater(nameof(FncBlink), Interval);
    }

    public void FncBlink()
    {
        Blinks++;
        Target?.SetActivated(!Target.IsActivated);
        CallLater(nameof(FncBlink), Interval);
    }
}
