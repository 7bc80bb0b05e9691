/*
 * Builds a throwaway assets folder with a generated scene, loads it through a GameHost and times
 * two ways of drawing it. Run times the renderer first, then records one more frame's sends and
 * replays them in a plain loop, so the second timing depends on what the first renderer chose to
 * draw. Both go through Time, which supplies BeginDrawing and EndDrawing, so the draw callbacks
 * must not call them. The scene is never stepped with host.Frame; only drawing is measured.
 */
using System.Diagnostics;
using System.Numerics;
using Raylib_cs;
using Wingshot.Desktop.Rendering;
using Wingshot.Engine;
using Wingshot.Engine.Content;
using Wingshot.Engine.Rendering;

namespace Wingshot.Bench.Render;

// 500 models drawn by the scene renderer against a bare raylib loop drawing the same GPU meshes with
// the same shader and matrices, plus bytes allocated per renderer frame. Needs an open window.
internal static class ModelsBench
{
    private const int Models = 500, Warmup = 30;

    public static int Run(int frames)
    {

        var root = Path.Combine(Path.GetTempPath(), "wingshot-bench-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(Path.Combine(root, "scenes"));
        var repo = AssetStore.FindDefaultRoot();
        // The temporary root replaces the default one for this host, so the model and material
        // JSON that the scene names must be copied beside it.
        foreach (var folder in new[] { "models", "materials" })
        {
            Directory.CreateDirectory(Path.Combine(root, folder));
            foreach (var file in Directory.GetFiles(Path.Combine(repo, folder), "*.json")) File.Copy(file, Path.Combine(root, folder, Path.GetFileName(file)));
        }
        var objects = new List<string>
        {
            """{ "name": "Sun", "rotation": [45, 30, 0], "components": { "Light": {} } }""",
            """{ "name": "Sky", "components": { "SkyBox": {}, "FogSettings": {} } }""",
            """{ "name": "Cam", "position": [0, 9, -22], "rotation": [28, 0, 0], "components": { "Camera": { "FieldOfView": 60 } } }""",
        };
        string[] kinds = ["Duck", "Pigeon", "Rock", "Bucket", "Apple"];
        for (int i = 0; i < Models; i++)
        {
            // 25 columns by 20 rows, 1.4 apart: i = 0 lands at x -16.8, z -6, and i = 499 at x
            // 16.8, z 20.6.
            float x = (i % 25 - 12) * 1.4f, z = (i / 25) * 1.4f - 6f;
            objects.Add($$"""{ "name": "M{{i}}", "position": [{{x}}, 0, {{z}}], "rotation": [0, {{i * 37 % 360}}, 0], "components": { "ModelRenderer": { "Model": "{{kinds[i % kinds.Length]}}" } } }""");
        }
        File.WriteAllText(Path.Combine(root, "scenes", "Bench.json"), "{ \"objects\": [" + string.Join(",\n", objects) + "] }");

        var host = new GameHost(new HostOptions { AssetsRoot = root });
        var scene = host.LoadSceneNow("Bench");

        int w = Raylib.GetRenderWidth(), h = Raylib.GetRenderHeight();
        var renderer = new SceneRenderer();

        // Ours: the full renderer (sky, fog, frustum test, per-part matrices from transforms).
        double ours = Time(frames, () => renderer.Draw(scene, w, h, 0f), out long bytes);
        int drawCalls = renderer.DrawCalls;

        // Bare: the meshes the renderer sent (at the detail it chose), same shader and material, matrices computed up front.
        var lit = renderer.LitMaterial;
        // A non-null list makes the renderer record its sends. It is set only after the first
        // timing and cleared before the second, so recording costs neither.
        renderer.Sends = [];
        Raylib.BeginDrawing();
        renderer.Draw(scene, w, h, 0f);
        Raylib.EndDrawing();
        var drawArray = renderer.Sends.Where(d => d.Kind != "sky").Select(d => (d.Mesh, d.World)).ToArray();
        var (view, proj) = renderer.LastView;
        renderer.Sends = null;
        double bare = Time(frames, () =>
        {
            Raylib.ClearBackground(Raylib_cs.Color.SkyBlue);
            // This camera only opens 3D mode; the two matrices set next replace its view, so they
            // must come after this call.
            Raylib.BeginMode3D(new Camera3D(Vector3.Zero, Vector3.UnitZ, Vector3.UnitY, 60f, CameraProjection.Perspective));
            Rlgl.SetMatrixProjection(proj);
            Rlgl.SetMatrixModelView(view);
            foreach (var (mesh, m) in drawArray) Raylib.DrawMesh(mesh, lit, m);
            Raylib.EndMode3D();
        }, out _);

        Console.WriteLine($"models: {Models}, draw calls: ours {drawCalls}, bare {drawArray.Length}, frames: {frames}, {w}x{h}");
        Console.WriteLine($"renderer frame: {ours:F3} ms");
        Console.WriteLine($"bare raylib frame: {bare:F3} ms");
        Console.WriteLine($"ratio: {ours / bare:F3}x (goal 1.25x or less)");
        Console.WriteLine($"allocated per renderer frame: {bytes / (double)frames:F1} bytes (goal 0)");
        // Disposed only now because the bare loop draws with the renderer's material and recorded
        // meshes.
        renderer.Dispose();
        Directory.Delete(root, true);
        return 0;
    }

    private static double Time(int frames, Action draw, out long allocated)
    {
        // Warm-up frames run before the byte counter and clock are read, so one-time setup stays
        // out of both figures.
        for (int i = 0; i < Warmup; i++) { Raylib.BeginDrawing(); draw(); Raylib.EndDrawing(); }
        var sw = new Stopwatch();
        // Counts this thread's managed allocations only; work on other threads would not show.
        long before = GC.GetAllocatedBytesForCurrentThread();
        sw.Start();
        for (int i = 0; i < frames; i++)
        {
            Raylib.BeginDrawing();
            draw();
            Raylib.EndDrawing();
        }
        sw.Stop();
        allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        return sw.Elapsed.TotalMilliseconds / frames;
    }
}
