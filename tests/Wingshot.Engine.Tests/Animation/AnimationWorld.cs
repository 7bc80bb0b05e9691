using Wingshot.Engine.Animation;
using Wingshot.Engine.Content;

namespace Wingshot.Engine.Tests.Animation;

/// <summary>A host on asset files in memory with an empty scene (or on the shipped assets), for animation and particle tests.</summary>
internal sealed class AnimationWorld : IDisposable
{
    public const float Frame = 1f / 60f;

    public AnimationWorld(string? repoAssets = null)
    {
        IAssetSource source = repoAssets is null ? Files.Add("scenes/Empty.json", """{ "objects": [] }""") : new FolderAssetSource(repoAssets);
        Host = new GameHost(new HostOptions { Assets = source, RandomSeed = 7, ComponentAssemblies = [typeof(AnimationWorld).Assembly] });
        Host.LoadSceneNow("Empty");
        Runner = new HeadlessHost(Host, Frame);
    }

    /// <summary>The test's own asset files (not used on the shipped assets).</summary>
    public MemoryAssetSource Files { get; } = new();
    public GameHost Host { get; }
    public HeadlessHost Runner { get; }
    public Scene Scene => Host.Scene!;

    /// <summary>Writes assets/animations/NAME.json (or .clip.json when the name ends so).</summary>
    public void WriteAnimation(string fileName, string json) => Files.Add("animations/" + fileName, json);

    public AnimationControllerAsset Load(string name) => Host.Assets.Load<AnimationControllerAsset>(name);

    /// <summary>An object with the named parts (paths) below it.</summary>
    public SceneObject Model(string name, params string[] parts)
    {
        var root = Scene.CreateObject(name);
        foreach (var path in parts)
        {
            var parent = root;
            foreach (var piece in path.Split('/'))
                parent = parent.Find(piece) ?? Scene.CreateObject(piece, parent);
        }
        return root;
    }

    /// <summary>Adds a controller playing <paramref name="asset"/> (behaviours that take events go on first).</summary>
    public AnimationController Animate(SceneObject obj, string asset)
    {
        var c = obj.Attach<AnimationController>();
        c.Controller = Load(asset);
        return c;
    }

    public void Run(int frames) => Runner.Run(frames);

    public void RunSeconds(float seconds) => Runner.RunSeconds(seconds);

    // Nothing to clean up now that the files live in memory; kept so every world is used alike.
    public void Dispose() { }
}
