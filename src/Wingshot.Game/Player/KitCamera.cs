using Wingshot.Engine;
using Wingshot.Engine.Rendering;

namespace Wingshot.Game.Player;

/// <summary>Finds the scene's main camera: the object tagged "MainCamera", else the first camera.</summary>
public static class KitCamera
{
    /// <summary>The main camera's object, or null.</summary>
    public static SceneObject? Object(Scene scene) =>
        scene.FindByTag(Camera.MainCameraTag) ?? scene.FindComponent<Camera>()?.Owner;

    /// <summary>The kit's camera component on the main camera, or null.</summary>
    public static CameraControl? Control(Scene scene) => Object(scene)?.FindComponent<CameraControl>();
}
