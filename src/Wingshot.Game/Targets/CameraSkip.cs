using Wingshot.Engine;

namespace Wingshot.Game.Targets;

/// <summary>Counts presses of an on-screen skip button and runs a hold timer while it is held; nothing acts on either yet.</summary>
public sealed class CameraSkip : Behaviour
{
    public int Count;
    public float DefaultSkipTime;
    public float SkipTime;
    public bool canSkipTime;

    protected override void OnActivate()
    {
        Count = 0;
        canSkipTime = false;
        SkipTime = DefaultSkipTime;
    }

    protected override void OnFrame()
    {
        if (canSkipTime) SkipTime -= Time.Delta;
    }

    /// <summary>Pointer down on the skip button.</summary>
    public void FncSkip()
    {
        canSkipTime = true;
        Count++;
    }

    /// <summary>Pointer up on the skip button.</summary>
    public void FncSkipUP()
    {
        canSkipTime = false;
        SkipTime = DefaultSkipTime;
    }

    /// <summary>Click on the skip button.</summary>
    public void FncSkipBtn() { }
}
