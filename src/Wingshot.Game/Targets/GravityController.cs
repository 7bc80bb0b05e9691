using Wingshot.Engine;

namespace Wingshot.Game.Targets;

/// <summary>A marker component with no settings and no behaviour.</summary>
public sealed class GravityController : Behaviour
{
}
