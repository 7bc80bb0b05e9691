using Wingshot.Engine;
using Wingshot.Engine.Content;
using Wingshot.Game.Player;

namespace Wingshot.Game.Tests.Player;

/// <summary>A live level with only the player's input and its camera's look control, at 50 frames a second.</summary>
internal sealed class PlayerWorld : IDisposable
{
    private readonly MemoryAssetSource _files = new();

    public PlayerWorld(float sensitivity = 1f, bool live = true)
    {
        _files.Add("scenes/P.json", $$"""
            {
              "objects": [
                { "name": "GameManager", "components": { "GameManager": { "IsGameStart": {{(live ? "true" : "false")}} } } },
                { "name": "Player", "tag": "Player", "components": { "FPSPlayer": {}, "InputControl": {} },
                  "children": [
                    { "name": "Camera", "tag": "MainCamera", "position": [0, 0.7, 0],
                      "components": { "Camera": {}, "CameraControl": { "playerObj": "@Player" }, "SmoothMouseLook": { "sensitivity": {{sensitivity}} } } },
                  ] },
              ],
            }
            """);
        Host = new GameHost(new HostOptions { Assets = _files, ComponentAssemblies = [typeof(GameAssembly).Assembly], RandomSeed = 1 });
        Host.LoadSceneNow("P");
        Runner = new HeadlessHost(Host, 0.02f);
        Runner.Run(1);
    }

    public GameHost Host { get; }
    public HeadlessHost Runner { get; }
    public SceneObject PlayerObj => Host.Scene!.Find("Player")!;
    public InputControl Input => PlayerObj.FindComponent<InputControl>()!;
    public FPSPlayer Player => PlayerObj.FindComponent<FPSPlayer>()!;
    public SmoothMouseLook Look => Host.Scene!.Find("Player/Camera")!.FindComponent<SmoothMouseLook>()!;
    public Transform Camera => Host.Scene!.Find("Player/Camera")!.Transform;

    // Nothing to clean up now that the files live in memory; kept so every world is used alike.
    public void Dispose() { }
}
