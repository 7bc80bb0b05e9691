using Wingshot.Engine;
using Wingshot.Engine.Rendering;
using Wingshot.Game.Weapon;

namespace Wingshot.Game.Player;

/// <summary>
/// A scoped gun's view through the scope: while the aimed view has narrowed the camera most of the
/// way to the gun's zoom, the scope picture covers the screen and the gun model and the crosshair
/// are hidden (the eye is at the scope, not behind the gun).
/// </summary>
public sealed class ScopeView : Behaviour
{
    public SceneObject? overlay;
    public SceneObject? crosshair;
    /// <summary>Part of the way from the normal view to the zoom at which the eye is at the scope.</summary>
    public float showAt = 0.7f;

    private WeaponBehavior? _gun;
    private Camera? _camera;
    private Ironsights? _sights;

    /// <summary>Whether the scope picture is up.</summary>
    public bool Scoped { get; private set; }

    protected override void OnFirstFrame()
    {
        _gun = Owner.FindComponent<WeaponBehavior>();
        var cam = KitCamera.Object(Scene!);
        _camera = cam?.FindComponent<Camera>();
        _sights = cam?.FindComponent<Ironsights>();
    }

    protected override void OnLateFrame()
    {
        if (_gun is null || _camera is null || _sights is null) return;
        float normal = _sights.defaultFov;
        float through = normal - _gun.ViewSettings.zoomFOV;
        bool scoped = _sights.AimedView && through > 0f && (normal - _camera.FieldOfView) / through >= showAt;
        Show(scoped);
    }

    protected override void OnDeactivate() => Show(false);

    private void Show(bool scoped)
    {
        if (scoped == Scoped) return;
        Scoped = scoped;
        if (scoped) overlay?.Activate();
        else overlay?.Deactivate();
        if (scoped) crosshair?.Deactivate();
        else crosshair?.Activate();
        if (_gun?.ViewSettings.weaponMesh is { } mesh)
            foreach (var r in mesh.FindComponentsBelow<ModelRenderer>()) r.Enabled = !scoped;
    }
}
