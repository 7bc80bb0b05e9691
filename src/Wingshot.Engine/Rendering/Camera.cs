namespace Wingshot.Engine.Rendering;

/// <summary>
/// A view into the scene from its object, looking along the forward axis. The scene's main camera
/// is the enabled camera on an object tagged "MainCamera", else the first enabled one
/// (<see cref="RenderWorld.MainCamera"/>).
/// </summary>
public sealed class Camera : Component
{
    /// <summary>The tag that marks the main camera's object.</summary>
    public const string MainCameraTag = "MainCamera";

    /// <summary>Vertical field of view in degrees.</summary>
    public float FieldOfView { get; set; } = 60f;

    /// <summary>Nearest distance drawn.</summary>
    public float NearClip { get; set; } = 0.1f;

    /// <summary>Farthest distance drawn.</summary>
    public float FarClip { get; set; } = 1000f;

    /// <summary>The colour behind everything when <see cref="DrawSky"/> is off or the scene has no sky.</summary>
    public Color ClearColor { get; set; } = new(0.55f, 0.75f, 0.95f);

    /// <summary>Whether the scene's sky is drawn behind the view.</summary>
    public bool DrawSky { get; set; } = true;

    /// <summary>Priority among cameras; higher is drawn later, on top.</summary>
    public int Depth { get; set; }

    internal override void EngineActivate() => Scene?.GetSystem<RenderWorld>().Add(this);

    internal override void EngineDeactivate() => Scene?.GetSystem<RenderWorld>().Remove(this);
}
