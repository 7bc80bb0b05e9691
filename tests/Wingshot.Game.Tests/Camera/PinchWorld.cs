using System.Numerics;
using Wingshot.Engine;
using Wingshot.Engine.Content;
using Wingshot.Game.Cameras;

namespace Wingshot.Game.Tests.Cameras;

/// <summary>
/// A full-screen touch area carrying the pinch zoom, its pointer down and up bound in the data, and
/// a camera at a chosen field of view (named by the zoom, or found as the scene's main camera).
/// Fingers are driven frame by frame at 50 frames a second on the 1280x720 screen.
/// </summary>
internal sealed class PinchWorld : IDisposable
{
    private readonly MemoryAssetSource _files = new();

    public PinchWorld(float fov = 60f, bool named = true)
    {
        _files.Add("scenes/P.json", $$"""
            {
              "objects": [
                { "name": "Cam", "tag": "MainCamera", "components": { "Camera": { "FieldOfView": {{fov}} } } },
                { "name": "Canvas", "components": { "Canvas": {} }, "children": [
                    { "name": "Area", "components": {
                        "UiRect": { "AnchorMin": [0, 0], "AnchorMax": [1, 1], "SizeDelta": [0, 0] }, "UiPanel": { "Color": "#00000000" },
                        "CameraDragHandler": { {{(named ? "\"MyCamera\": \"@Cam\"" : "")}} },
                        "UiPointerEvents": { "Down": { "Target": "@Canvas/Area:CameraDragHandler", "Operation": "OnPointerDown" },
                                             "Up": { "Target": "@Canvas/Area:CameraDragHandler", "Operation": "FncOnPointerUp" } } } },
                ] },
              ],
            }
            """);
        Host = new GameHost(new HostOptions { Assets = _files, ComponentAssemblies = [typeof(GameAssembly).Assembly], RandomSeed = 1 });
        Host.LoadSceneNow("P");
        Runner = new HeadlessHost(Host, 0.02f);
        Runner.Run(2);
    }

    public GameHost Host { get; }
    public HeadlessHost Runner { get; }
    public TouchInput Input => (TouchInput)Host.Input;
    public CameraDragHandler Zoom => Host.Scene!.Find("Canvas/Area")!.FindComponent<CameraDragHandler>()!;
    public float Fov => Host.Scene!.Find("Cam")!.FindComponent<Wingshot.Engine.Rendering.Camera>()!.FieldOfView;

    /// <summary>Puts fingers down at the given x positions on the middle row, and runs a frame.</summary>
    public void Down(params float[] xs)
    {
        for (int i = 0; i < xs.Length; i++) Input.SetPointer(i, new Vector2(xs[i], 360), true);
        Runner.Run(1);
    }

    /// <summary>Moves each finger down by its own step sideways, and runs a frame.</summary>
    public void Move(params float[] dxs)
    {
        for (int i = 0; i < dxs.Length; i++)
        {
            if (dxs[i] == 0f) continue;
            var t = FindTouch(i);
            Input.SetPointer(i, t.Position + new Vector2(dxs[i], 0), true);
        }
        Runner.Run(1);
    }

    public void Lift(int fingers)
    {
        for (int i = 0; i < fingers; i++) Input.SetPointer(i, FindTouch(i).Position, false);
        Runner.Run(1);
    }

    private Touch FindTouch(int id)
    {
        foreach (var t in Input.Touches)
            if (t.Id == id) return t;
        throw new InvalidOperationException($"finger {id} is not down");
    }

    // Nothing to clean up now that the files live in memory; kept so every world is used alike.
    public void Dispose() { }
}
