using Wingshot.Engine.Animation;

namespace Wingshot.Engine.Tests.Animation;

/// <summary>A host on a throwaway assets folder with an empty scene, for animation and particle tests.</summary>
internal sealed class AnimationWorld : IDisposable
{
    public const float Frame = 1f / 60f;

    public AnimationWorld(string? repoAssets = null)
    {
        Root = repoAssets ?? Directory.CreateTempSubdirectory("wingshot-anim-").FullName;
        if (repoAssets is null)
        {
            Directory.CreateDirectory(Path.Combine(Root, "scenes"));
            Directory.CreateDirectory(Path.Combine(Root, "animations"));
            File.WriteAllText(Path.Combine(Root, "scenes", "Empty.json"), """{ "objects": [] }""");
        }
        Host = new GameHost(new HostOptions { AssetsRoot = Root, RandomSeed = 7, ComponentAssemblies = [typeof(AnimationWorld).Assembly] });
        Host.LoadSceneNow("Empty");
        Runner = new HeadlessHost(Host, Frame);
    }

    public string Root { get; }
    public GameHost Host { get; }
    public HeadlessHost Runner { get; }
    public Scene Scene => Host.Scene!;

    /// <summary>Writes assets/animations/NAME.json (or .clip.json when the name ends so).</summary>
    public void WriteAnimation(string fileName, string json) => File.WriteAllText(Path.Combine(Root, "animations", fileName), json);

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

    public void Dispose()
    {
        if (Root.Contains("wingshot-anim-")) Directory.Delete(Root, true);
    }
}
