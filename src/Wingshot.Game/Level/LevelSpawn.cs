using Wingshot.Engine;
using Wingshot.Engine.Rendering;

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

    /// <summary>
    /// Hides the content made from the last entry (the level is complete). Static scenery in it stays:
    /// hiding it would merge the whole level's scenery again, megabytes and a hitch in the win's frame.
    /// </summary>
    public void FnDeactive()
    {
        if (SpawnObjects.Length > 0 && _Scene is not null) HideAllButScenery(_Scene);
    }

    // Hides every part of the tree holding no static scenery; a part that holds some stays, and its other parts are hidden.
    private static void HideAllButScenery(SceneObject o)
    {
        if (!HoldsScenery(o)) { o.Deactivate(); return; }
        var children = o.Children;
        for (int i = 0; i < children.Count; i++) HideAllButScenery(children[i]);
    }

    private static bool HoldsScenery(SceneObject o)
    {
        var components = o.Components;
        for (int i = 0; i < components.Count; i++)
            if (components[i] is ModelRenderer { Static: true }) return true;
        var children = o.Children;
        for (int i = 0; i < children.Count; i++)
            if (HoldsScenery(children[i])) return true;
        return false;
    }
}
