using Wingshot.Engine;

namespace Wingshot.Game.Player;

/// <summary>One wave entry of the kit's wave manager: how many characters of which kinds, how many at once, and the delays.</summary>
public sealed class MultiDimensionalInt
{
    public int[] NpcCounts = [];
    public int[] NpcLoads = [];
    public float[] NpcDelay = [];
    public SceneObject[] NpcTypes = [];
}
