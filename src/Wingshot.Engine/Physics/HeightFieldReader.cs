using Wingshot.Engine.Content;

namespace Wingshot.Engine.Physics;

/// <summary>
/// Reads a height field file (<c>assets/terrain/NAME.json</c>):
/// <code>
/// {
///   "sizeX": 120, "sizeZ": 120,   // metres, centred on the terrain object
///   "resolution": 49,             // samples per side (2 to 1025)
///   "heightScale": 4,             // every height below is multiplied by this (metres)
///   "heights": [ ... ],           // resolution * resolution values, Z rows of X samples; or:
///   "recipe": {
///     "seed": 7, "base": 0,
///     "noise": { "octaves": 3, "wavelength": 40, "amplitude": 0.5, "persistence": 0.5 },
///     "hills": [ { "x": 20, "z": -10, "radius": 30, "height": 1 } ],
///     "flats": [ { "x": 0, "z": 30, "radius": 15, "height": -0.5, "edge": 6 } ]
///   }
/// }
/// </code>
/// A recipe height is base + smooth value noise (octave k has wavelength / 2^k and amplitude ×
/// persistence^k, each in [-amplitude, amplitude]) + each hill (a cosine bump reaching its
/// height at the centre and 0 at its radius; negative heights make hollows). Each flat then
/// holds the height at its own value within its radius (a lake bed, a clearing) and blends
/// back to the terrain over <c>edge</c> metres.
/// </summary>
public static class HeightFieldReader
{
    private static readonly string[] TopKeys = ["sizeX", "sizeZ", "resolution", "heightScale", "heights", "recipe"];
    private static readonly string[] RecipeKeys = ["seed", "base", "noise", "hills", "flats"];
    private static readonly string[] NoiseKeys = ["octaves", "wavelength", "amplitude", "persistence"];
    private static readonly string[] HillKeys = ["x", "z", "radius", "height"];
    private static readonly string[] FlatKeys = ["x", "z", "radius", "height", "edge"];

    /// <summary>Loads <c>terrain/NAME.json</c> from the store.</summary>
    public static HeightField Load(AssetStore store, string name)
    {
        var display = $"assets/terrain/{name}.json";
        var text = store.ReadText("terrain", name, ".json") ?? throw new FileNotFoundException($"{display}: there is no height field named '{name}'");
        return Read(DataReader.Parse(text, display), name);
    }

    /// <summary>Builds a height field from parsed data; errors name the file, line and field.</summary>
    public static HeightField Read(DataNode root, string name = "")
    {
        if (root.Kind != DataKind.Object) throw root.Error("a height field file holds an object");
        CheckKeys(root, TopKeys, "");
        float sizeX = Positive(root, "sizeX");
        float sizeZ = Positive(root, "sizeZ");
        var resNode = Required(root, "resolution");
        double res = resNode.AsNumber("resolution");
        if (res != Math.Floor(res) || res < 2 || res > 1025) throw resNode.Error($"resolution: expected a whole number from 2 to 1025, found {resNode.Describe()}");
        int n = (int)res;
        float scale = root["heightScale"] is { } hs ? (float)hs.AsNumber("heightScale") : 1f;

        var heights = new float[n * n];
        var list = root["heights"];
        var recipe = root["recipe"];
        if ((list is null) == (recipe is null)) throw root.Error("a height field needs either \"heights\" or \"recipe\", not both or neither");
        if (list is not null)
        {
            if (list.Kind != DataKind.Array || list.ItemsOrEmpty.Count != n * n)
                throw list.Error($"heights: expected {n * n} numbers (resolution {n} squared), found {(list.Kind == DataKind.Array ? list.ItemsOrEmpty.Count + " values" : list.Describe())}");
            for (int i = 0; i < heights.Length; i++) heights[i] = (float)list.ItemsOrEmpty[i].AsNumber($"heights[{i}]") * scale;
        }
        else
        {
            var gen = ReadRecipe(recipe!);
            for (int iz = 0; iz < n; iz++)
                for (int ix = 0; ix < n; ix++)
                {
                    float x = -sizeX * 0.5f + ix * sizeX / (n - 1);
                    float z = -sizeZ * 0.5f + iz * sizeZ / (n - 1);
                    heights[iz * n + ix] = gen.HeightAt(x, z) * scale;
                }
        }
        return new HeightField(sizeX, sizeZ, n, heights, name);
    }

    private static TerrainRecipe ReadRecipe(DataNode node)
    {
        if (node.Kind != DataKind.Object) throw node.Error("recipe: expected an object");
        CheckKeys(node, RecipeKeys, "recipe.");
        var r = new TerrainRecipe
        {
            Seed = node["seed"] is { } s ? (int)s.AsNumber("recipe.seed") : 0,
            Base = node["base"] is { } b ? (float)b.AsNumber("recipe.base") : 0f,
        };
        if (node["noise"] is { } noise)
        {
            if (noise.Kind != DataKind.Object) throw noise.Error("recipe.noise: expected an object");
            CheckKeys(noise, NoiseKeys, "recipe.noise.");
            r.Octaves = noise["octaves"] is { } o ? (int)o.AsNumber("recipe.noise.octaves") : 1;
            if (r.Octaves is < 0 or > 8) throw noise["octaves"]!.Error("recipe.noise.octaves: expected 0 to 8");
            r.Wavelength = Positive(noise, "wavelength", "recipe.noise.");
            r.Amplitude = noise["amplitude"] is { } a ? (float)a.AsNumber("recipe.noise.amplitude") : 1f;
            r.Persistence = noise["persistence"] is { } p ? (float)p.AsNumber("recipe.noise.persistence") : 0.5f;
        }
        if (node["hills"] is { } hills)
        {
            foreach (var (h, i) in Items(hills, "recipe.hills"))
            {
                var at = $"recipe.hills[{i}].";
                CheckKeys(h, HillKeys, at);
                r.Hills.Add(new TerrainRecipe.Bump(Num(h, "x", at), Num(h, "z", at), Positive(h, "radius", at), Num(h, "height", at), 0f));
            }
        }
        if (node["flats"] is { } flats)
        {
            foreach (var (f, i) in Items(flats, "recipe.flats"))
            {
                var at = $"recipe.flats[{i}].";
                CheckKeys(f, FlatKeys, at);
                float edge = f["edge"] is { } e ? (float)e.AsNumber(at + "edge") : 0f;
                if (edge < 0f) throw f["edge"]!.Error($"{at}edge: must not be negative");
                r.Flats.Add(new TerrainRecipe.Bump(Num(f, "x", at), Num(f, "z", at), Positive(f, "radius", at), Num(f, "height", at), edge));
            }
        }
        return r;
    }

    private static IEnumerable<(DataNode, int)> Items(DataNode node, string what)
    {
        if (node.Kind != DataKind.Array) throw node.Error($"{what}: expected an array");
        for (int i = 0; i < node.ItemsOrEmpty.Count; i++)
        {
            var item = node.ItemsOrEmpty[i];
            if (item.Kind != DataKind.Object) throw item.Error($"{what}[{i}]: expected an object");
            yield return (item, i);
        }
    }

    private static void CheckKeys(DataNode node, string[] keys, string prefix)
    {
        foreach (var (key, value) in node.MembersOrEmpty)
            if (Array.IndexOf(keys, key) < 0) throw value.Error($"{prefix}{key}: no such field{Spelling.Suggest(key, keys)}");
    }

    private static DataNode Required(DataNode node, string key, string prefix = "") =>
        node[key] ?? throw node.Error($"{prefix}{key}: missing");

    private static float Num(DataNode node, string key, string prefix) => (float)Required(node, key, prefix).AsNumber(prefix + key);

    private static float Positive(DataNode node, string key, string prefix = "")
    {
        var v = Required(node, key, prefix);
        double d = v.AsNumber(prefix + key);
        if (!(d > 0)) throw v.Error($"{prefix}{key}: expected a positive number, found {v.Describe()}");
        return (float)d;
    }
}
