using Wingshot.Engine;

namespace Wingshot.Game.Targets;

/// <summary>Placeholder of the bird target; the targets work replaces it.</summary>
public sealed class DuckHandler : Behaviour
{
    public bool isFly;
    public bool isIdle;
    public bool DontCatch;
    public int _Score;
    public BirdsName EBirdsName;

    public void FncDuckDie() { }
}
