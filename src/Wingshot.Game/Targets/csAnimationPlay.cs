using Wingshot.Engine;

namespace Wingshot.Game.Targets;

/// <summary>
/// A component kept on a few scene objects whose per-frame step does nothing; it overrides no frame
/// call, so the engine leaves it off the frame lists.
/// </summary>
public sealed class csAnimationPlay : Behaviour
{
}
