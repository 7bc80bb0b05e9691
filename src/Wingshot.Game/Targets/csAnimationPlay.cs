using Wingshot.Engine;

namespace Wingshot.Game.Targets;

/// <summary>An empty per-frame hook kept on a few scene objects.</summary>
public sealed class csAnimationPlay : Behaviour
{
    protected override void OnFrame() { }
}
