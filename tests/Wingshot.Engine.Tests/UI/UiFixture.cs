using System.Numerics;
using Wingshot.Engine.Content;
using Wingshot.Engine.UI;

namespace Wingshot.Engine.Tests.UI;

/// <summary>A host with one scene written from JSON, and helpers to drive pointers frame by frame.</summary>
internal sealed class UiFixture : IDisposable
{
    /// <summary>The test's asset files.</summary>
    public MemoryAssetSource Files { get; } = new();
    public GameHost Host { get; }
    public TouchInput Input => (TouchInput)Host.Input;
    public Scene Scene => Host.Scene!;

    public UiFixture(string objectsJson, params (string Name, string Json)[] templates)
    {
        Files.Add("scenes/Test.json", $"{{ \"objects\": [ {objectsJson} ] }}");
        // The game's sprites, so widgets can name them.
        Files.AddFrom(new FolderAssetSource(AssetStore.FindDefaultRoot()), "sprites");
        foreach (var (name, json) in templates) Files.Add("templates/" + name + ".json", json);
        Host = new GameHost(new HostOptions { Assets = Files, ComponentAssemblies = [typeof(UiFixture).Assembly], RandomSeed = 1 });
        Host.LoadSceneNow("Test");
        Host.Frame(1f / 60f);
    }

    /// <summary>A widget object at a screen rectangle (top-left origin) directly under a 1280x720 canvas, or filling a parent of that size.</summary>
    public static string Box(string name, float x, float y, float w, float h, string components = "", string children = "", bool active = true) =>
        $$"""
        { "name": "{{name}}", "active": {{(active ? "true" : "false")}}, "components": {
            "UiRect": { "AnchorMin": [0, 0], "AnchorMax": [0, 0], "Pivot": [0, 0], "AnchoredPosition": [{{x}}, {{720 - y - h}}], "SizeDelta": [{{w}}, {{h}}] }
            {{(components.Length > 0 ? "," + components : "")}} },
          "children": [ {{children}} ] }
        """;

    public static string CanvasObject(string name, int sortOrder, string children) =>
        $$"""{ "name": "{{name}}", "components": { "Canvas": { "SortOrder": {{sortOrder}} } }, "children": [ {{children}} ] }""";

    public void Frame() => Host.Frame(1f / 60f);

    public void Down(float x, float y, int id = 0) => Input.SetPointer(id, new Vector2(x, y), true);
    public void Move(float x, float y, int id = 0) => Input.SetPointer(id, new Vector2(x, y), true);
    public void Up(float x, float y, int id = 0) => Input.SetPointer(id, new Vector2(x, y), false);

    public T Get<T>(string path) where T : class =>
        Scene.Find(path)?.FindComponent<T>() ?? throw new InvalidOperationException($"no {typeof(T).Name} at {path}");

    // Nothing to clean up now that the files live in memory; kept so every world is used alike.
    public void Dispose() { }
}
