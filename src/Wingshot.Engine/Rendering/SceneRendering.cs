namespace Wingshot.Engine.Rendering;

/// <summary>Rendering look-ups on a scene.</summary>
public static class SceneRendering
{
    /// <summary>The scene's main camera (see <see cref="RenderWorld.MainCamera"/>), or null.</summary>
    public static Camera? MainCamera(this Scene scene) => scene.GetSystem<RenderWorld>().MainCamera;

    /// <summary>The scene's drawing lists.</summary>
    public static RenderWorld Rendering(this Scene scene) => scene.GetSystem<RenderWorld>();
}
