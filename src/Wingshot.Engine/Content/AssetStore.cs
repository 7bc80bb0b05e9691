using System.Collections.Concurrent;
using System.Reflection;
using System.Text.RegularExpressions;

namespace Wingshot.Engine.Content;

/// <summary>
/// The game's data from one source (the assets folder, or files in memory): scenes
/// (<c>scenes/NAME.json</c>), templates (<c>templates/NAME.json</c>) and assets of other kinds
/// through loaders that engine services register by type. Everything is named by a relative path
/// of plain names; anything that would reach outside the source is refused. A scene may be built on
/// another thread while the running one copies templates: builds take turns, what is made once is
/// read without waiting.
/// </summary>
public sealed partial class AssetStore
{
    private readonly object _buildLock = new();
    private readonly ConcurrentDictionary<string, SceneObject> _templates = new(StringComparer.Ordinal);
    private readonly HashSet<string> _building = new(StringComparer.Ordinal);
    private readonly Dictionary<Type, Func<AssetStore, string, object>> _loaders = [];
    private readonly ConcurrentDictionary<(Type, string), object> _loaded = new();
    // Which templates each template and scene build used, nested ones included: a reload watches these.
    private readonly Dictionary<string, HashSet<string>> _templateUses = new(StringComparer.Ordinal);
    private readonly Dictionary<string, HashSet<string>> _sceneUses = new(StringComparer.Ordinal);
    private readonly Stack<HashSet<string>> _collecting = new();
    // The sounds and other scene assets each built scene uses, made by its build.
    private readonly System.Runtime.CompilerServices.ConditionalWeakTable<List<SceneObject>, SceneAsset[]> _sceneAssets = new();

    /// <summary>Opens the assets folder at <paramref name="root"/>.</summary>
    public AssetStore(string root, IEnumerable<Assembly> componentAssemblies)
        : this(new FolderAssetSource(root), componentAssemblies) { }

    /// <summary>Reads its files from <paramref name="source"/>.</summary>
    public AssetStore(IAssetSource source, IEnumerable<Assembly> componentAssemblies)
    {
        Source = source;
        ComponentTypes = new ComponentTypes(componentAssemblies);
    }

    /// <summary>Where the files come from.</summary>
    public IAssetSource Source { get; }

    /// <summary>The assets folder when the assets come from one (for watching and messages), else the source's name.</summary>
    public string Root => (Source as FolderAssetSource)?.Root ?? Source.Description;

    /// <summary>Component types that data files may name.</summary>
    public ComponentTypes ComponentTypes { get; }

    /// <summary>The assets folder beside the program, else the nearest one above the working folder or the program.</summary>
    public static string FindDefaultRoot()
    {
        foreach (var start in new[] { AppContext.BaseDirectory, Directory.GetCurrentDirectory() })
        {
            for (var dir = new DirectoryInfo(start); dir is not null; dir = dir.Parent)
            {
                var candidate = Path.Combine(dir.FullName, "assets");
                if (Directory.Exists(Path.Combine(candidate, "scenes"))) return candidate;
            }
        }
        return Path.Combine(AppContext.BaseDirectory, "assets");
    }

    [GeneratedRegex(@"^[A-Za-z0-9_\-]+(\.[A-Za-z0-9_\-]+)*(/[A-Za-z0-9_\-]+(\.[A-Za-z0-9_\-]+)*)*$")]
    private static partial Regex SafeName();

    /// <summary>Whether <paramref name="name"/> is a plain relative asset name (no "..", no absolute path).</summary>
    public static bool IsSafeName(string name) => name.Length is > 0 and < 256 && SafeName().IsMatch(name);

    // The source's path of an asset file, refusing names that could leave the source.
    private static string PathOf(string folder, string name, string extension)
    {
        if (!IsSafeName(name)) throw new ArgumentException($"'{name}' is not a valid asset name.", nameof(name));
        return $"{folder}/{name}{extension}";
    }

    /// <summary>Whether the asset file exists; false for a name that is not a plain one.</summary>
    public bool FileExists(string folder, string name, string extension) => IsSafeName(name) && Source.Exists(PathOf(folder, name, extension));

    /// <summary>The text of an asset file, or null when there is none; refuses names that could leave the source.</summary>
    public string? ReadText(string folder, string name, string extension) => Source.ReadText(PathOf(folder, name, extension));

    /// <summary>The path shown in messages for an asset file.</summary>
    internal static string Display(string folder, string name, string extension) => $"assets/{folder}/{name}{extension}";

    /// <summary>Whether a scene file of that name exists.</summary>
    public bool SceneExists(string name) => FileExists("scenes", name, ".json");

    /// <summary>Whether a template file of that name exists.</summary>
    public bool TemplateExists(string name) => FileExists("templates", name, ".json");

    /// <summary>Names of every scene file.</summary>
    public IEnumerable<string> SceneNames() => Source.Names("scenes", ".json").Where(n => !n.Contains('/'));

    /// <summary>Builds the detached root objects of a scene; a broken file throws <see cref="DataException"/>.</summary>
    public List<SceneObject> BuildScene(string name)
    {
        var display = Display("scenes", name, ".json");
        var text = ReadText("scenes", name, ".json") ?? throw new DataException(display, 1, $"there is no scene named '{name}'");
        var uses = new HashSet<string>(StringComparer.Ordinal);
        lock (_buildLock)
        {
            _collecting.Push(uses);
            try
            {
                var roots = new SceneBuilder(this).BuildScene(DataReader.Parse(text, display));
                _sceneUses[name] = uses;
                // What the scene holds once its overrides are in, made here rather than in a frame.
                var assets = new HashSet<SceneAsset>();
                foreach (var root in roots) TemplateCopier.CollectAssets(root, assets);
                foreach (var asset in assets) asset.Prepare();
                _sceneAssets.AddOrUpdate(roots, [.. assets]);
                return roots;
            }
            finally
            {
                _collecting.Pop();
            }
        }
    }

    /// <summary>The scene assets the build that made <paramref name="roots"/> found in use (none for roots it did not make).</summary>
    internal IReadOnlyList<SceneAsset> AssetsOf(List<SceneObject> roots) => _sceneAssets.TryGetValue(roots, out var assets) ? assets : [];

    /// <summary>The templates the last build of the scene used, nested ones included (empty before it was built).</summary>
    public IReadOnlySet<string> TemplatesOf(string scene)
    {
        lock (_buildLock)
            return _sceneUses.TryGetValue(scene, out var uses) ? uses : new HashSet<string>(StringComparer.Ordinal);
    }

    /// <summary>Drops every built template, so the next use reads its file again (after an edit).</summary>
    public void ForgetTemplates()
    {
        lock (_buildLock)
        {
            _templates.Clear();
            _templateUses.Clear();
        }
    }

    private void NoteUse(string name)
    {
        // Only a build counts what it used; a copy made meanwhile on another thread is no part of it.
        if (!Monitor.IsEntered(_buildLock) || _collecting.Count == 0) return;
        var top = _collecting.Peek();
        top.Add(name);
        if (_templateUses.TryGetValue(name, out var nested)) top.UnionWith(nested);
    }

    /// <summary>The template of that name, built once; never in a scene, only copied.</summary>
    public SceneObject GetTemplate(string name, DataNode? requestedAt = null)
    {
        if (_templates.TryGetValue(name, out var t))
        {
            NoteUse(name);
            return t;
        }
        lock (_buildLock) return BuildTemplate(name, requestedAt);
    }

    private SceneObject BuildTemplate(string name, DataNode? requestedAt)
    {
        // Another thread may have built it while this one waited.
        if (_templates.TryGetValue(name, out var made))
        {
            NoteUse(name);
            return made;
        }
        var at = requestedAt;
        if (!IsSafeName(name)) throw (Exception?)at?.Error($"'{name}' is not a valid template name") ?? new ArgumentException($"'{name}' is not a valid template name.");
        var display = Display("templates", name, ".json");
        var text = ReadText("templates", name, ".json");
        if (text is null)
            throw (Exception?)at?.Error($"there is no template named '{name}' ({display})") ?? new ArgumentException($"There is no template named '{name}'.");
        if (!_building.Add(name)) throw (Exception?)at?.Error($"the template '{name}' contains itself") ?? new InvalidOperationException($"The template '{name}' contains itself.");
        var uses = new HashSet<string>(StringComparer.Ordinal);
        _collecting.Push(uses);
        try
        {
            var root = new SceneBuilder(this).BuildTemplate(DataReader.Parse(text, display));
            _templates[name] = root;
            _templateUses[name] = uses;
        }
        finally
        {
            _collecting.Pop();
            _building.Remove(name);
        }
        NoteUse(name);
        return _templates[name];
    }

    /// <summary>Registers how assets of type <typeparamref name="T"/> are loaded from a relative name.</summary>
    public void RegisterLoader<T>(Func<AssetStore, string, T> load) where T : class => _loaders[typeof(T)] = (s, n) => load(s, n);

    /// <summary>Whether assets of <paramref name="type"/> can be loaded by name.</summary>
    public bool CanLoad(Type type) => _loaders.ContainsKey(type);

    /// <summary>Loads (once) the asset of <paramref name="type"/> named <paramref name="name"/>.</summary>
    public object Load(Type type, string name)
    {
        if (_loaded.TryGetValue((type, name), out var a)) return a;
        if (!_loaders.TryGetValue(type, out var loader)) throw new ArgumentException($"No loader for assets of type {type.Name}.");
        if (!IsSafeName(name)) throw new ArgumentException($"'{name}' is not a valid asset name.");
        lock (_buildLock)
        {
            if (_loaded.TryGetValue((type, name), out a)) return a;
            a = loader(this, name);
            _loaded[(type, name)] = a;
            return a;
        }
    }

    /// <summary>Loads (once) the asset of type <typeparamref name="T"/> named <paramref name="name"/>.</summary>
    public T Load<T>(string name) where T : class => (T)Load(typeof(T), name);
}
