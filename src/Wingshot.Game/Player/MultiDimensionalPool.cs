using System.ComponentModel.DataAnnotations;
using Wingshot.Engine;

namespace Wingshot.Game.Player;

/// <summary>One entry of the object pool: a template and its copies, handed out in turn.</summary>
public sealed class MultiDimensionalPool
{
    public SceneObject? prefab;
    [Range(0, 1_000)] public int poolSize;
    public int nextActive;
    public bool ignorePlayerCollision;
    public List<SceneObject> pooledObjs = [];
}
