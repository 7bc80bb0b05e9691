/*
 * Turns a parsed JSON model into a flat, depth-first list of parts plus the list of materials
 * their shapes use. Load fetches the text and hands it to Parse, which walks the part tree through
 * one Reader; that Reader holds the material slots, so slot numbers run across the whole model.
 * Shapes are baked into vertices in the space of their part, at three levels of detail, while a
 * part's own position, rotation and scale stay beside its meshes. Input that breaks the format
 * stops the load with an error raised on the node concerned.
 */
using System.Numerics;
using Wingshot.Engine.Content;

namespace Wingshot.Engine.Rendering;

/// <summary>
/// Reads <c>assets/models/NAME.json</c> (format in assets/models/README.md): a tree of named
/// parts, each with primitive shapes, merged into one mesh per part and material slot.
/// </summary>
public static class ModelFile
{
    private static readonly string[] RootKeys = ["material", "shapes", "parts"];
    private static readonly string[] PartKeys = ["name", "position", "rotation", "scale", "material", "shapes", "parts"];
    private static readonly string[] ShapeKeys = ["shape", "size", "position", "rotation", "color", "material", "segments"];

    /// <summary>Name of the material made when a model names none.</summary>
    public const string DefaultMaterialName = "Default";

    /// <summary>Loads the model named <paramref name="name"/>; materials it names load through the store.</summary>
    public static ModelAsset Load(AssetStore store, string name)
    {
        var display = $"assets/models/{name}.json";
        var text = store.ReadText("models", name, ".json") ?? throw new ArgumentException($"there is no model named '{name}' ({display})");
        return Parse(DataReader.Parse(text, display), name, n => store.Load<Material>(n));
    }

    /// <summary>Builds a model from a parsed file; <paramref name="material"/> loads a material by name.</summary>
    public static ModelAsset Parse(DataNode file, string name, Func<string, Material> material)
    {
        if (file.Kind != DataKind.Object) throw file.Error("a model file holds an object");
        CheckKeys(file, RootKeys, "model");
        var reader = new Reader(material);
        var parts = new List<ModelPart>();
        // Parent -1 marks the root. RootKeys has no name, position or rotation, so by now the root
        // can only get an empty name and an identity placement.
        reader.ReadPart(file, "", -1, parts, DefaultSlotName(file), isRoot: true);
        return new ModelAsset(name, [.. parts], [.. reader.Materials]);
    }

    private static string? DefaultSlotName(DataNode node) => node["material"]?.AsString("material");

    /// <summary>
    /// State of one Parse call: Materials lists the loaded materials in slot order, and _slots maps
    /// a material name to its index there. The two must grow together.
    /// </summary>
    private sealed class Reader(Func<string, Material> load)
    {
        private readonly Dictionary<string, int> _slots = new(StringComparer.Ordinal);
        public readonly List<Material> Materials = [];

        /// <summary>
        /// Adds the part itself, then recurses into its children, handing down its path, its index
        /// and the material they inherit. The caller must have checked that the node is an object.
        /// </summary>
        public void ReadPart(DataNode node, string parentPath, int parent, List<ModelPart> parts, string? inheritedMaterial, bool isRoot)
        {
            string name = "";
            if (!isRoot)
            {
                CheckKeys(node, PartKeys, "part");
                name = node["name"]?.AsString("name") ?? throw node.Error("a part needs a \"name\"");
                // A slash is refused because names are joined with "/" into paths.
                if (name.Length == 0 || name.Contains('/')) throw node["name"]!.Error($"name: '{name}' is not a plain part name");
                // The list holds the parts read so far from the whole tree, so a name must be
                // unique in the model and not just among siblings; ModelAsset.IndexOf looks parts
                // up by name alone.
                foreach (var p in parts)
                    if (p.Name == name) throw node["name"]!.Error($"name: two parts are named '{name}'");
            }
            var position = node["position"] is { } pos ? ReadVector(pos, "position") : Vector3.Zero;
            var rotation = node["rotation"] is { } rot ? EulerMath.FromEuler(ReadVector(rot, "rotation")) : Quaternion.Identity;
            var scale = isRoot ? Vector3.One : node["scale"] is { } sc ? ReadSize(sc, "scale") : Vector3.One;
            var material = node["material"]?.AsString("material") ?? inheritedMaterial;

            // Keyed by material slot and sorted, so the part's meshes come out in ascending slot
            // order whatever order its shapes name their materials in.
            var builders = new SortedDictionary<int, (MeshBuilder Near, MeshBuilder Far, MeshBuilder Distant)>();
            if (node["shapes"] is { } shapes)
            {
                if (shapes.Kind != DataKind.Array) throw shapes.Error("shapes: expected an array");
                for (int i = 0; i < shapes.ItemsOrEmpty.Count; i++) ReadShape(shapes.ItemsOrEmpty[i], $"shapes[{i}]", material, builders);
            }
            var meshes = builders.Select(b =>
            {
                var near = b.Value.Near.Build();
                // A coarser version is built only if it saves vertices; otherwise the finer mesh
                // object is reused. A part of boxes alone has equal counts in all three builders,
                // so one mesh serves all three levels.
                var far = b.Value.Far.VertexCount < near.VertexCount ? b.Value.Far.Build() : near;
                // Distant is compared with far, not near, because it can be the heavier one: a
                // cylinder 0.2 across with 6 segments gets 4 sides in Far but 6 in Distant, so far
                // is used for both.
                return new ModelMesh(b.Key, near) { Far = far, Distant = b.Value.Distant.VertexCount < far.VertexCount ? b.Value.Distant.Build() : far };
            }).ToArray();
            // The root adds nothing to paths: its child "body" has the path "body", and a child
            // "arm" of that has "body/arm".
            var path = isRoot ? "" : parentPath.Length == 0 ? name : parentPath + "/" + name;
            var part = new ModelPart(name, parent, position, rotation, scale, meshes) { Path = path };
            // Taken before the part is added, so it is the part's own position in the list. Adding
            // it before reading the children puts parents ahead of their children, who store this
            // index as their parent.
            int index = parts.Count;
            parts.Add(part);

            if (node["parts"] is { } children)
            {
                if (children.Kind != DataKind.Array) throw children.Error("parts: expected an array");
                foreach (var child in children.ItemsOrEmpty)
                {
                    if (child.Kind != DataKind.Object) throw child.Error($"parts: expected a part object, found {child.Describe()}");
                    ReadPart(child, path, index, parts, material, isRoot: false);
                }
            }
        }

        private void ReadShape(DataNode node, string what, string? material, SortedDictionary<int, (MeshBuilder Near, MeshBuilder Far, MeshBuilder Distant)> builders)
        {
            if (node.Kind != DataKind.Object) throw node.Error($"{what}: expected a shape object, found {node.Describe()}");
            CheckKeys(node, ShapeKeys, "shape");
            var kindNode = node["shape"] ?? throw node.Error($"{what}: a shape needs \"shape\" (box, sphere, cylinder, cone, capsule, plane)");
            var kindText = kindNode.AsString("shape");
            // Enum.TryParse also accepts numeric text such as "1", so anything that parses as a
            // whole number is turned down and only names pass.
            if (!Enum.TryParse<ShapeKind>(kindText, true, out var kind) || int.TryParse(kindText, out _))
                throw kindNode.Error($"shape: unknown shape \"{kindText}\" (known: box, sphere, cylinder, cone, capsule, plane)");
            var size = node["size"] is { } s ? ReadSize(s, "size") : Vector3.One;
            var position = node["position"] is { } p ? ReadVector(p, "position") : Vector3.Zero;
            var rotation = node["rotation"] is { } r ? EulerMath.FromEuler(ReadVector(r, "rotation")) : Quaternion.Identity;
            var color = node["color"] is { } c ? ReadColor(c, "color") : Color.White;
            int segments = 12;
            if (node["segments"] is { } seg)
            {
                var n = seg.AsNumber("segments");
                if (n != Math.Floor(n) || n < 3 || n > 64) throw seg.Error("segments: expected a whole number from 3 to 64");
                segments = (int)n;
            }
            // The shape's own material wins over the one inherited from its part. A load failure
            // is reported on the shape's material node if it has one, otherwise on the shape.
            var slot = Slot(node["material"]?.AsString("material") ?? material, node["material"] ?? node);
            if (!builders.TryGetValue(slot, out var builder)) builders[slot] = builder = (new MeshBuilder(), new MeshBuilder(), new MeshBuilder());
            // Row-vector order: AddShape puts the size scale in front of this matrix, so a shape
            // is scaled, then rotated, then moved. Swapping the factors would swing the position
            // around the part's origin.
            var place = Matrix4x4.CreateFromQuaternion(rotation) * Matrix4x4.CreateTranslation(position);
            builder.Near.AddShape(kind, size, place, color, segments);
            builder.Far.AddShape(kind, size, place, color, FarSegments(kind, size, segments));
            builder.Distant.AddShape(kind, size, place, color, DistantSegments(kind, size, segments));
        }

        // Round shapes seen from afar keep two thirds of their sides: still faceted, still round. They keep at
        // least six (fewer turn spheres into diamonds and rocks into boxes) unless they are small, as apples,
        // eyes and stems are.
        private static int FarSegments(ShapeKind kind, Vector3 size, int segments)
        {
            if (kind is ShapeKind.Box or ShapeKind.Plane) return segments;
            float across = kind == ShapeKind.Sphere ? MathF.Max(size.Y, MathF.Max(size.X, size.Z)) : MathF.Max(size.X, size.Z);
            int least = across < 0.3f ? 4 : 6;
            // The inner Min stops the lower limit from raising a count that began below it. For a
            // shape 1 across, 12 segments give 8, 6 stay 6 (two thirds would be 4) and 5 stay 5;
            // at 0.2 across, 6 drop to 4.
            return Math.Max(segments * 2 / 3, Math.Min(segments, least));
        }

        // A copy a few dozen pixels across shows no more than six sides to a round shape; eyes and stems, under a
        // pixel or two by then, four.
        private static int DistantSegments(ShapeKind kind, Vector3 size, int segments)
        {
            if (kind is ShapeKind.Box or ShapeKind.Plane) return segments;
            float across = kind == ShapeKind.Sphere ? MathF.Max(size.Y, MathF.Max(size.X, size.Z)) : MathF.Max(size.X, size.Z);
            // Min only ever lowers the count: 12 segments become 6, or 4 when under 0.05 across,
            // and 3 stay 3.
            return Math.Min(segments, across < 0.05f ? 4 : 6);
        }

        /// <summary>
        /// Returns the slot of a material, loading it on first use only. Slots are made as shapes
        /// ask for them, so a material named by a part is not loaded if no shape uses it.
        /// </summary>
        private int Slot(string? name, DataNode at)
        {
            var key = name ?? DefaultMaterialName;
            if (_slots.TryGetValue(key, out var slot)) return slot;
            Material m;
            if (name is null) m = new Material(DefaultMaterialName);
            else
            {
                try { m = load(name); }
                catch (Exception e) when (e is ArgumentException or IOException or DataException)
                {
                    // Rethrown on the node so that the message points into the model file.
                    // Exceptions of other types pass through unchanged.
                    throw at.Error($"material: cannot load material '{name}': {e.Message}");
                }
            }
            // The count before adding is the index the new material is about to get.
            slot = Materials.Count;
            Materials.Add(m);
            _slots[key] = slot;
            return slot;
        }
    }

    /// <summary>
    /// Throws on the first key outside the list, so a misspelt key is reported instead of being
    /// silently ignored.
    /// </summary>
    private static void CheckKeys(DataNode node, string[] keys, string what)
    {
        foreach (var m in node.MembersOrEmpty)
            if (Array.IndexOf(keys, m.Key) < 0) throw m.Value.Error($"unknown {what} key \"{m.Key}\" (known: {string.Join(", ", keys)})");
    }

    private static Vector3 ReadVector(DataNode v, string what)
    {
        if (v.Kind != DataKind.Array || v.ItemsOrEmpty.Count != 3) throw v.Error($"{what}: expected [x, y, z], found {v.Describe()}");
        return new Vector3((float)v.ItemsOrEmpty[0].AsNumber(what), (float)v.ItemsOrEmpty[1].AsNumber(what), (float)v.ItemsOrEmpty[2].AsNumber(what));
    }

    // A size is [x, y, z], [x, z] for flat things, or one number for all three.
    private static Vector3 ReadSize(DataNode v, string what)
    {
        // One number 2 gives (2, 2, 2), and [2, 3] gives (2, 1, 3). Anything else must be a
        // three-item array, or ReadVector throws.
        Vector3 size;
        if (v.Kind == DataKind.Number) size = new Vector3((float)v.AsNumber(what));
        else if (v.Kind == DataKind.Array && v.ItemsOrEmpty.Count == 2)
            size = new Vector3((float)v.ItemsOrEmpty[0].AsNumber(what), 1f, (float)v.ItemsOrEmpty[1].AsNumber(what));
        else size = ReadVector(v, what);
        // Zero would flatten a shape, and MeshBuilder drops triangles without area; a negative
        // value would mirror it. Part scales are held to the same rule.
        if (size.X <= 0 || size.Y <= 0 || size.Z <= 0) throw v.Error($"{what}: every size must be above 0");
        return size;
    }

    /// <summary>A colour given as "#RRGGBB(AA)" or [r, g, b(, a)] from 0 to 1.</summary>
    public static Color ReadColor(DataNode v, string what)
    {
        // MaterialFile reads its colour properties through this method too, so a change to the
        // accepted forms affects both file formats.
        if (v.Kind == DataKind.String)
        {
            var text = v.AsString(what);
            if (Color.TryParseHex(text, out var c)) return c;
            throw v.Error($"{what}: expected a colour \"#RRGGBB\" or \"#RRGGBBAA\", found \"{text}\"");
        }
        if (v.Kind == DataKind.Array && v.ItemsOrEmpty.Count is 3 or 4)
        {
            var n = v.ItemsOrEmpty.Select(i => (float)i.AsNumber(what)).ToArray();
            // Array components are not range-checked here; a shape's colour is clamped when
            // MeshData.Pack turns it into bytes. Without a fourth number alpha is 1.
            return new Color(n[0], n[1], n[2], n.Length == 4 ? n[3] : 1f);
        }
        throw v.Error($"{what}: expected a colour \"#RRGGBB\" or [r, g, b, a], found {v.Describe()}");
    }
}
