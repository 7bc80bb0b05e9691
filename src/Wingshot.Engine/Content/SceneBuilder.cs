/*
 * Turns a parsed scene or template file into a tree of objects in two passes. BuildScene and
 * BuildTemplate have BuildObject make the tree recursively, while QueueFields records each
 * component field in a list they share. ApplyAssignments then binds the queued values, once the
 * whole tree exists. Bad input throws an error raised from the offending node, so a caller gets a
 * complete tree or none.
 */
using System.Numerics;

namespace Wingshot.Engine.Content;

/// <summary>
/// Builds object trees from scene and template files. Objects are made first, then every field
/// is set in file order, so a reference may name an object that appears later in the file.
/// References are "@path": in a scene from the root objects, in a template from the template's
/// root ("@." is the root itself); "@path:Type" picks a component; "template:NAME" names a template.
/// </summary>
internal sealed class SceneBuilder(AssetStore assets)
{
    /// <summary>
    /// Serves both to reject unknown keys and to suggest the right spelling; a key newly read in
    /// BuildObject must be added here or it is refused.
    /// </summary>
    private static readonly string[] ObjectKeys = ["name", "tag", "layer", "active", "position", "rotation", "scale", "components", "children", "template", "set"];

    private readonly List<FieldAssignment> _assignments = [];

    /// <summary>
    /// Carries its scope along because a reference is looked up when the value is bound, not when
    /// it is read.
    /// </summary>
    internal sealed record FieldAssignment(Component Target, string TypeName, string Field, DataNode Value, IReferenceScope Scope);

    public List<SceneObject> BuildScene(DataNode file)
    {
        if (file.Kind != DataKind.Object) throw file.Error("a scene file holds an object with an \"objects\" array");
        foreach (var m in file.MembersOrEmpty)
            if (m.Key != "objects") throw m.Value.Error($"unknown scene key \"{m.Key}\"{Spelling.Suggest(m.Key, ["objects"])}");
        var list = file["objects"] ?? throw file.Error("a scene file needs an \"objects\" array");
        if (list.Kind != DataKind.Array) throw list.Error("\"objects\" must be an array");
        var roots = new List<SceneObject>();
        // Wraps the same list the loop below fills, so lookups made while binding see every root.
        var scope = new SceneScope(roots);
        foreach (var node in list.ItemsOrEmpty) roots.Add(BuildObject(node, scope));
        CheckUniqueNames(roots, list);
        ApplyAssignments();
        return roots;
    }

    public SceneObject BuildTemplate(DataNode file)
    {
        // The root does not exist while its fields are being queued, so the scope starts empty;
        // Root must be set before ApplyAssignments, or "@." finds null.
        var holder = new TemplateScope();
        var root = BuildObject(file, holder);
        holder.Root = root;
        ApplyAssignments();
        return root;
    }

    /// <summary>
    /// Compares names after building rather than the "name" keys, since an object made from a
    /// template may omit the key. Each item yields one root, so index i also finds the node to
    /// report.
    /// </summary>
    private static void CheckUniqueNames(List<SceneObject> roots, DataNode at)
    {
        var seen = new HashSet<string>(StringComparer.Ordinal);
        for (int i = 0; i < roots.Count; i++)
            if (!seen.Add(roots[i].Name)) throw at.ItemsOrEmpty[i].Error($"two root objects are named '{roots[i].Name}'; references by path need unique names");
    }

    /// <summary>
    /// The order of steps matters: "set" comes after "components", so it can also change a
    /// component added here, and before "children", so its paths cannot reach children that this
    /// node adds.
    /// </summary>
    private SceneObject BuildObject(DataNode node, IReferenceScope scope)
    {
        if (node.Kind != DataKind.Object) throw node.Error($"expected an object description, found {node.Describe()}");
        foreach (var m in node.MembersOrEmpty)
            if (Array.IndexOf(ObjectKeys, m.Key) < 0) throw m.Value.Error($"unknown object key \"{m.Key}\"{Spelling.Suggest(m.Key, ObjectKeys)}");

        SceneObject obj;
        var templateNode = node["template"];
        if (templateNode is not null)
        {
            var name = templateNode.AsString("template");
            obj = TemplateCopier.CopyTree(assets.GetTemplate(name, templateNode));
        }
        else
        {
            if (node["set"] is { } stray) throw stray.Error("\"set\" changes a template; this object has no \"template\"");
            obj = new SceneObject(node["name"]?.AsString("name") ?? throw node.Error("an object needs a \"name\""));
        }

        // For an object without a template the constructor already took this name unchecked; going
        // through CheckName here covers both cases.
        if (node["name"] is { } n) obj.Name = CheckName(n);
        if (node["tag"] is { } tag) obj.Tag = tag.AsString("tag");
        if (node["layer"] is { } layer)
        {
            var l = layer.AsNumber("layer");
            // 3 passes; 2.5 fails the floor test, and -1 and 32 fail the range, so the cast below
            // loses nothing.
            if (l != Math.Floor(l) || l < 0 || l > 31) throw layer.Error($"layer: expected a whole number from 0 to 31, found {layer.Describe()}");
            obj.Layer = (int)l;
        }
        if (node["active"] is { } active) obj.SetActivatedFlag(active.AsBool("active"));
        if (node["position"] is { } pos) obj.Transform.LocalPosition = (Vector3)FieldBinder.ConvertPlain(pos, typeof(Vector3), "position")!;
        if (node["rotation"] is { } rot) obj.Transform.LocalRotation = (Quaternion)FieldBinder.ConvertPlain(rot, typeof(Quaternion), "rotation")!;
        // A single number scales evenly: 2 becomes (2, 2, 2).
        if (node["scale"] is { } scale)
            obj.Transform.LocalScale = scale.Kind == DataKind.Number ? new Vector3(FieldBinder.Single(scale, "scale")) : (Vector3)FieldBinder.ConvertPlain(scale, typeof(Vector3), "scale")!;

        if (node["components"] is { } comps)
        {
            if (comps.Kind != DataKind.Object) throw comps.Error("\"components\" maps component names to their fields");
            foreach (var (typeName, fields) in comps.MembersOrEmpty)
            {
                var type = assets.ComponentTypes.Find(typeName)
                    ?? throw fields.Error($"unknown component '{typeName}'{Spelling.Suggest(typeName, assets.ComponentTypes.Names)}");
                // An array attaches one component of this type per item, so an object can carry
                // several; an empty array attaches none.
                if (fields.Kind == DataKind.Array)
                    foreach (var item in fields.ItemsOrEmpty) Attach(obj, type, typeName, item, scope);
                else Attach(obj, type, typeName, fields, scope);
            }
        }

        if (node["set"] is { } set)
        {
            if (set.Kind != DataKind.Object) throw set.Error("\"set\" maps \"Component\" or \"Child/Path:Component\" to fields");
            foreach (var (key, fields) in set.MembersOrEmpty)
            {
                // "Arm/Hand:Light" splits into the path "Arm/Hand" and the type "Light"; with no
                // colon the key is a type on the object itself.
                int colon = key.LastIndexOf(':');
                var target = colon < 0 ? obj : obj.Find(key[..colon]) ?? throw fields.Error($"set: the template '{obj.Name}' has no child '{key[..colon]}'");
                var typeName = colon < 0 ? key : key[(colon + 1)..];
                var type = assets.ComponentTypes.Find(typeName)
                    ?? throw fields.Error($"unknown component '{typeName}'{Spelling.Suggest(typeName, assets.ComponentTypes.Names)}");
                var component = target.FindComponent(type) ?? throw fields.Error($"set: '{target.Path}' has no {typeName} component");
                QueueFields(component, typeName, fields, scope);
            }
        }

        if (node["children"] is { } children)
        {
            if (children.Kind != DataKind.Array) throw children.Error("\"children\" must be an array");
            foreach (var c in children.ItemsOrEmpty) obj.AttachChildRaw(BuildObject(c, scope));
        }
        return obj;
    }

    /// <summary>
    /// The refused characters are the ones reference syntax relies on: '/' parts a path, ':' picks
    /// a component and '@' opens a reference.
    /// </summary>
    private static string CheckName(DataNode n)
    {
        var name = n.AsString("name");
        if (name.Length == 0 || name.Contains('/') || name.Contains(':') || name.StartsWith('@'))
            throw n.Error($"name: '{name}' cannot be used; names may not be empty or hold '/', ':' or a leading '@'");
        return name;
    }

    private void Attach(SceneObject obj, Type type, string typeName, DataNode fields, IReferenceScope scope)
    {
        var c = (Component)Activator.CreateInstance(type)!;
        obj.Attach(c);
        QueueFields(c, typeName, fields, scope);
    }

    /// <summary>
    /// Field names are checked now but values wait, so a bad name can stop the build before any
    /// queued value is bound.
    /// </summary>
    private void QueueFields(Component c, string typeName, DataNode fields, IReferenceScope scope)
    {
        if (fields.Kind != DataKind.Object) throw fields.Error($"{typeName}: expected an object of field values, found {fields.Describe()}");
        foreach (var (field, value) in fields.MembersOrEmpty)
        {
            FieldBinder.CheckMember(c.GetType(), typeName, field, value);
            _assignments.Add(new FieldAssignment(c, typeName, field, value, scope));
        }
    }

    /// <summary>
    /// Runs in queue order, so when "components" and "set" give the same field, the value from
    /// "set" wins. Clearing keeps a later build from binding these again.
    /// </summary>
    private void ApplyAssignments()
    {
        foreach (var a in _assignments) FieldBinder.Assign(a, assets);
        _assignments.Clear();
    }
}
