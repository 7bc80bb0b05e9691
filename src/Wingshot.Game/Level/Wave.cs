using System.ComponentModel.DataAnnotations;
using Wingshot.Engine;

namespace Wingshot.Game.Level;

/// <summary>
/// A later wave of targets: its children are left out of the hunt (the level's data makes them
/// inactive) until the level has <see cref="AfterDown"/> targets down, then they come in
/// <see cref="Delay"/> seconds later, all at once. Placed away from where the earlier ones were,
/// they must be looked for.
/// </summary>
public sealed class Wave : Behaviour
{
    /// <summary>Targets down before this wave comes in.</summary>
    [Range(1, 1000)] public int AfterDown = 1;

    /// <summary>Seconds from that count to the wave coming in.</summary>
    [Range(0, 60)] public float Delay;

    /// <summary>The wave has come in.</summary>
    public bool Arrived { get; private set; }

    private float _waited;

    protected override void OnFrame()
    {
        if (Arrived || GameManager.Instance(Scene) is not { } gm || gm.CurrentBreakBottles < AfterDown) return;
        _waited += Time.Delta;
        if (_waited < Delay) return;
        Arrived = true;
        foreach (var child in Owner.Children) child.Activate();
    }
}
