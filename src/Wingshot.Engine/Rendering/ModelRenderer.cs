namespace Wingshot.Engine.Rendering;

/// <summary>
/// Shows a model asset on its object. The model's named parts are child objects: setting
/// <see cref="Model"/> (in a scene or template file, or in code) makes a child for every part
/// that the object does not already have, at the pose the model gives; a child that already
/// carries a part's name is used as it is. Animation moves parts by moving those children.
/// </summary>
public sealed class ModelRenderer : Component
{
    private ModelAsset? _model;
    private Material[]? _shared;
    [NotCopied] private Material[]? _own;
    [NotCopied] internal SceneObject[] PartObjects = [];
    [NotCopied] internal int Slot = -1;

    /// <summary>The model shown; assigning it makes the part objects.</summary>
    public ModelAsset? Model
    {
        get => _model;
        set
        {
            _model = value;
            _own = null;
            if (Owner is not null) BuildParts();
        }
    }

    /// <summary>Drawn into the scene's merged static scenery: never moves, never changes colour.</summary>
    public bool Static { get; set; }

    /// <summary>
    /// The renderer's own materials, one per slot of the model; made on first use from the
    /// shared ones, so changes here touch this renderer only. Setting replaces the shared ones.
    /// </summary>
    public Material[] Materials
    {
        get => _own ??= MakeOwn();
        set
        {
            _shared = value;
            _own = null;
        }
    }

    /// <summary>The renderer's own first material (see <see cref="Materials"/>).</summary>
    public Material Material
    {
        get
        {
            var own = Materials;
            if (own.Length == 0) throw new InvalidOperationException($"{Owner?.Path} has no model, so no material.");
            return own[0];
        }
        set => Materials = [value];
    }

    /// <summary>The shared materials: those set on the renderer, else the model's.</summary>
    public Material[] SharedMaterials => _shared ?? _model?.Materials ?? [];

    /// <summary>The shared first material.</summary>
    public Material? SharedMaterial => SharedMaterials.Length > 0 ? SharedMaterials[0] : null;

    /// <summary>Whether the renderer already made its own copies.</summary>
    public bool HasOwnMaterials => _own is not null;

    /// <summary>The material drawn in <paramref name="slot"/>: the own copy if made, else the shared one (no copy is made).</summary>
    public Material? MaterialFor(int slot)
    {
        if (_own is not null) return slot < _own.Length ? _own[slot] : null;
        var shared = SharedMaterials;
        if (shared.Length == 0) return null;
        return slot < shared.Length ? shared[slot] : _model is not null && slot < _model.Materials.Length ? _model.Materials[slot] : shared[^1];
    }

    private Material[] MakeOwn()
    {
        var shared = SharedMaterials;
        int count = Math.Max(shared.Length, _model?.Materials.Length ?? 0);
        var own = new Material[count];
        for (int i = 0; i < count; i++)
        {
            var source = i < shared.Length ? shared[i] : _model!.Materials[i];
            own[i] = source.Clone();
        }
        return own;
    }

    internal override void EngineAfterCopy(Component source, CopyMap map)
    {
        // A tinted template hands its tint on, but each copy gets materials of its own.
        var src = (ModelRenderer)source;
        if (src._own is not null) _own = Array.ConvertAll(src._own, m => m.Clone());
    }

    internal override void EngineCreate() => BuildParts();

    internal override void EngineActivate() => Scene?.GetSystem<RenderWorld>().Add(this);

    internal override void EngineDeactivate() => Scene?.GetSystem<RenderWorld>().Remove(this);

    /// <summary>The object of the part at <paramref name="index"/> in the model's part list.</summary>
    public SceneObject? PartObject(int index) => (uint)index < (uint)PartObjects.Length ? PartObjects[index] : null;

    private void BuildParts()
    {
        if (_model is null) { PartObjects = []; return; }
        var parts = _model.Parts;
        var objects = new SceneObject[parts.Length];
        objects[0] = Owner;
        for (int i = 1; i < parts.Length; i++)
        {
            var part = parts[i];
            var parent = objects[part.Parent];
            SceneObject? existing = null;
            foreach (var c in parent.Children)
                if (c.Name == part.Name) { existing = c; break; }
            if (existing is null)
            {
                existing = new SceneObject(part.Name);
                existing.Transform.LocalPosition = part.Position;
                existing.Transform.LocalRotation = part.Rotation;
                existing.Transform.LocalScale = part.Scale;
                if (parent.Scene is { } scene) scene.Add(existing, parent);
                else parent.AttachChildRaw(existing);
            }
            objects[i] = existing;
        }
        PartObjects = objects;
    }
}
