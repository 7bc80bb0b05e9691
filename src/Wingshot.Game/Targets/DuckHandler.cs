using Wingshot.Engine;

namespace Wingshot.Game.Targets;

/// <summary>Placeholder of the bird target; the targets work replaces it.</summary>
public sealed class DuckHandler : Behaviour
{
    public bool DontCatch;
}
