using Wingshot.Engine;

namespace Wingshot.Game.Level;

/// <summary>Creates the level content and the player from templates as the scene is created.</summary>
public sealed class LevelSpawn : Behaviour
{
    public SceneObject[] SpawnObjects = [];
    public Transform? SpawnPoint;
    public SceneObject? _Player;
    public SceneObject? _Scene;

    protected override void OnCreate()
    {
        foreach (var o in SpawnObjects) o.Activate();
        foreach (var o in SpawnObjects) _Scene = Scene!.Copy(o, o.Transform.LocalPosition, o.Transform.LocalRotation);
        if (SpawnPoint is not null && _Player is not null)
            Scene!.Copy(_Player, SpawnPoint.Position, SpawnPoint.Rotation);
    }

    /// <summary>Hides the content made from the last entry (the level is complete).</summary>
    public void FnDeactive()
    {
        if (SpawnObjects.Length > 0) _Scene?.Deactivate();
    }
}
