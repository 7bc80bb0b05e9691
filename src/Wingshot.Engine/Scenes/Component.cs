namespace Wingshot.Engine;

/// <summary>
/// Something attached to a scene object: a behaviour of the game, or an engine part such as a
/// collider, a renderer or an audio source. Public fields of a component are its settings; scene
/// files set them by name and template copies duplicate them.
/// </summary>
public abstract class Component
{
    private bool _enabled = true;

    /// <summary>The scene object this component is attached to.</summary>
    public SceneObject Owner { get; internal set; } = null!;

    /// <summary>The owner's transform.</summary>
    public Transform Transform => Owner.Transform;

    /// <summary>The owner's name.</summary>
    public string Name => Owner.Name;

    /// <summary>
    /// Whether the component takes part. Turning it off while its object is active calls its
    /// deactivation; turning it on calls its activation.
    /// </summary>
    public bool Enabled
    {
        get => _enabled;
        set
        {
            if (_enabled == value) return;
            _enabled = value;
            Owner?.OnComponentEnabledChanged(this);
        }
    }

    /// <summary>True once created, while enabled and while its object is active in the hierarchy.</summary>
    public bool IsRunning => _enabled && IsCreated && Owner.IsActiveInScene;

    /// <summary>Whether the creation call has run.</summary>
    public bool IsCreated => Stage != LifecycleStage.New;

    /// <summary>True between activation and deactivation.</summary>
    internal bool IsLive => Stage is LifecycleStage.Live or LifecycleStage.Running;

    /// <summary>Where the component is in its lifecycle; only the scene's lifecycle moves it on.</summary>
    internal LifecycleStage Stage;

    /// <summary>The scene the owner belongs to, or null for a template.</summary>
    public Scene? Scene => Owner?.Scene;

    /// <summary>Another component of the same object.</summary>
    public T? FindComponent<T>() where T : class => Owner.FindComponent<T>();

    /// <summary>Engine parts hook creation here; runs before a behaviour's own creation call.</summary>
    internal virtual void EngineCreate() { }

    /// <summary>Engine parts hook activation here (register with their system).</summary>
    internal virtual void EngineActivate() { }

    /// <summary>Engine parts hook deactivation here (leave their system).</summary>
    internal virtual void EngineDeactivate() { }

    /// <summary>Called once a template copy has all its fields in place, before creation.</summary>
    internal virtual void EngineAfterCopy(Component source, CopyMap map) { }

    /// <inheritdoc />
    public override string ToString() => $"{Owner?.Name} ({GetType().Name})";
}
