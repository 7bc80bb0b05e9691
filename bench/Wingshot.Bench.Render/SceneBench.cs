using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using Raylib_cs;
using Wingshot.Desktop;
using Wingshot.Desktop.Rendering;
using Wingshot.Engine;
using Wingshot.Engine.Rendering;

namespace Wingshot.Bench.Render;

// Every scene as the window draws it (update, scene, interface, swap) against a bare raylib loop that
// clears, issues the same number of mesh draw calls and swaps, in blocks taken in turn so both see the
// same machine load, and against raylib alone sending the very meshes the scene sent. Goals: game median within
// 1.15x of those same meshes, game p95 within 2x of its median, and 70% of the triangles sent drawing a pixel.
internal static class SceneBench
{
    private const double SameGoal = 1.15, SpreadGoal = 2.0, DrawingGoal = 0.7;

    /// <summary>Renderer choices a run can compare, block by block: each is tried off and on in turn.</summary>
    public static readonly Dictionary<string, Action<SceneRenderer, bool>> Choices = new()
    {
        ["flush"] = (r, on) => r.FlushBetweenPasses = on,
        ["sieve"] = (r, on) => r.SieveCopies = on,
        ["sky"] = (r, on) => r.SkyShown = on,
        ["ui"] = (_, on) => _uiShown = on,
        ["water"] = (r, on) => r.WaterShown = on,
    };

    private static bool _uiShown = true;

    public static int Run(IReadOnlyList<string> names, int frames, int rounds, float scale, string? renderer, bool multisampled, bool tally = false, string? compare = null, string? shots = null)
    {
        var data = Path.Combine(Path.GetTempPath(), "wingshot-bench-" + Guid.NewGuid().ToString("N"));
        var host = new GameHost(new HostOptions
        {
            SettingsPath = Path.Combine(data, "settings.json"),
            ComponentAssemblies = [typeof(Wingshot.Game.GameAssembly).Assembly],
            RandomSeed = 1,
        });
        IReadOnlyList<string> scenes = names.Count == 1 && names[0] == "all" ? ["MainMenu", .. Enumerable.Range(1, 24).Select(i => $"Level{i}")]
            : names.Count > 0 ? names : ["MainMenu", "Level1", "Level2", "Level5", "Level9", "Level13", "Level17"];
        var sceneRenderer = new SceneRenderer { OneSamplePerPixel = !multisampled };
        var choice = compare is null ? null : Choices[compare];
        var ui = new UiRenderer();
        var scaled = new ScaledTarget { Scale = scale };
        var bare = new BareLoop();
        bool allMet = true;
        var censuses = new List<string>();
        try
        {
            Console.WriteLine($"{frames} frames a block, {rounds} blocks each, taken in turn");
            Console.WriteLine("scene      | draw calls | game median | game p95 | update | draw | swap  | bare median | ratio | same meshes | p95/median | cpu ms game/bare/same");
            foreach (var name in scenes)
            {
                host.LoadSceneNow(name);
                float clock = 0f;
                string? shot = null;
                var loop = new List<double>();
                var sw = new Stopwatch();
                void GameFrame(FrameStats? into)
                {
                    sw.Restart();
                    host.Frame(1f / 60f);
                    clock += 1f / 60f;
                    double update = sw.Elapsed.TotalMilliseconds;
                    int rw = Raylib.GetRenderWidth(), rh = Raylib.GetRenderHeight();
                    Raylib.BeginDrawing();
                    if (host.Scene is { } scene)
                    {
                        var (w, h) = scaled.Begin(rw, rh);
                        sceneRenderer.Draw(scene, w, h, clock);
                        scaled.End();
                        if (_uiShown) ui.Draw(scene);
                    }
                    Rlgl.DrawRenderBatchActive();
                    if (shot is not null)
                    {
                        var image = Raylib.LoadImageFromScreen();
                        Raylib.ExportImage(image, shot);
                        Raylib.UnloadImage(image);
                        shot = null;
                    }
                    double drawn = sw.Elapsed.TotalMilliseconds;
                    Raylib.EndDrawing();
                    into?.Add(update, drawn - update, sw.Elapsed.TotalMilliseconds - drawn);
                }

                for (int i = 0; i < 30; i++) GameFrame(null);
                if (shots is not null)
                {
                    // The picture of the 31st frame, to set one renderer beside another pixel by pixel.
                    Directory.CreateDirectory(shots);
                    shot = Path.Combine(shots, name + ".png");
                    GameFrame(null);
                    continue;
                }
                if (tally) PrintTally(sceneRenderer, host.Scene!, () => GameFrame(null));
                int drawCalls = sceneRenderer.DrawCalls;
                for (int i = 0; i < 10; i++) bare.Frame(drawCalls);
                // The same frame's meshes once more, sent by raylib alone with its plain material: what the content costs.
                sceneRenderer.Sends = [];
                GameFrame(null);
                var sends = sceneRenderer.Sends.Select(d => (d.Mesh, d.World)).ToArray();
                var sendView = sceneRenderer.LastView;
                var census = sceneRenderer.Census();
                censuses.Add($"{name,-10} {census.Describe()}");
                if (tally)
                    foreach (var kind in sceneRenderer.Sends.Select(d => d.Kind).Distinct())
                        Console.WriteLine($"    {kind}: {sceneRenderer.Census(kind).Describe()}");
                sceneRenderer.Sends = null;
                var same = new List<double>();
                // With a choice to compare, its two sides take their blocks in turn too, against the same bare loop.
                bool[] sides = choice is null ? [false] : [false, true];
                var games = sides.Select(_ => new FrameStats()).ToArray();
                // Processor time over all threads (the software renderer's too): steadier than the clock on a busy machine.
                var gameCpu = new TimeSpan[sides.Length];
                TimeSpan bareCpu = default, sameCpu = default;
                for (int r = 0; r < rounds; r++)
                {
                    for (int v = 0; v < sides.Length; v++)
                    {
                        choice?.Invoke(sceneRenderer, sides[v]);
                        GameFrame(null);
                        var t0 = ProcessorTime();
                        for (int i = 0; i < frames; i++) GameFrame(games[v]);
                        gameCpu[v] += ProcessorTime() - t0;
                    }
                    var t1 = ProcessorTime();
                    for (int i = 0; i < frames; i++)
                    {
                        sw.Restart();
                        bare.Frame(drawCalls);
                        loop.Add(sw.Elapsed.TotalMilliseconds);
                    }
                    bareCpu += ProcessorTime() - t1;
                    var t2 = ProcessorTime();
                    for (int i = 0; i < frames; i++)
                    {
                        sw.Restart();
                        bare.Replay(sends, sendView);
                        same.Add(sw.Elapsed.TotalMilliseconds);
                    }
                    sameCpu += ProcessorTime() - t2;
                }
                double sameMedian = FrameStats.Percentile(same, 0.5);
                double bareMedian = FrameStats.Percentile(loop, 0.5);
                for (int v = 0; v < sides.Length; v++)
                {
                    var game = games[v];
                    var (median, p95) = game.Frame;
                    double ratio = median / bareMedian, spread = p95 / median;
                    bool met = median / sameMedian <= SameGoal && spread <= SpreadGoal && census.DrawingShare >= DrawingGoal;
                    allMet &= met;
                    string label = choice is null ? name : $"{name} {compare} {(sides[v] ? "on" : "off")}";
                    Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                        $"{label,-10} | {drawCalls,10} | {median,8:F1} ms | {p95,5:F1} ms | {game.Median(FramePart.Update),6:F2} | {game.Median(FramePart.Draw),4:F1} | {game.Median(FramePart.Swap),5:F1} | {bareMedian,8:F1} ms | {ratio,4:F2}x | {sameMedian,6:F1} ms {median / sameMedian,4:F2}x | {spread,4:F2}x | {gameCpu[v].TotalMilliseconds / (rounds * frames),5:F1} / {bareCpu.TotalMilliseconds / (rounds * frames),4:F1} / {sameCpu.TotalMilliseconds / (rounds * frames),4:F1} {gameCpu[v] / sameCpu,4:F2}x {(met ? "" : " (goal missed)")}"));
                }
            }
            Console.WriteLine("triangles sent / on screen / drawing, one frame:");
            foreach (var line in censuses) Console.WriteLine("  " + line);
            Console.WriteLine(allMet ? "every scene met the goals" : $"goals: median within {SameGoal}x of the same meshes sent alone, p95 within {SpreadGoal}x of the median, {DrawingGoal:P0} of the triangles drawing");
            return 0;
        }
        finally
        {
            bare.Dispose();
            scaled.Dispose();
            ui.Dispose();
            sceneRenderer.Dispose();
            if (Directory.Exists(data)) Directory.Delete(data, true);
        }
    }

    private static TimeSpan ProcessorTime()
    {
        using var self = Process.GetCurrentProcess();
        return self.TotalProcessorTime;
    }

    // Where a scene's triangles go: what one frame sent per kind, and what its merged static scenery holds per model.
    private static void PrintTally(SceneRenderer renderer, Scene scene, Action frame)
    {
        renderer.Tally = [];
        frame();
        var sent = renderer.Tally.OrderByDescending(k => k.Value).Select(k => $"{k.Key} {k.Value}");
        Console.WriteLine($"  {renderer.TrianglesDrawn} triangles sent: {string.Join(", ", sent)}");
        renderer.Tally = null;
        var held = scene.Rendering().StaticModels.Where(r => r.Model is not null).GroupBy(r => r.Model!.Name)
            .Select(g => (g.Key, Count: g.Count(), Tris: g.Sum(r => r.Model!.TriangleCount), Each: Details(g.First().Model!))).OrderByDescending(g => g.Tris)
            .Select(g => $"{g.Key} {g.Count}x = {g.Tris} ({g.Each})");
        Console.WriteLine($"  static scenery holds: {string.Join(", ", held)}");
    }

    // A model's triangles near, far and distant.
    private static string Details(ModelAsset model) =>
        string.Join("/", Enum.GetValues<MeshDetail>().Select(d => model.Parts.SelectMany(p => p.Meshes).Sum(m => m.For(d).TriangleCount)));

    /// <summary>The least a raylib program drawing that many meshes does: clear, one draw call per mesh, swap.</summary>
    private sealed class BareLoop : IDisposable
    {
        private readonly Mesh _cube = Raylib.GenMeshCube(1f, 1f, 1f);
        private readonly Raylib_cs.Material _material = Raylib.LoadMaterialDefault();
        private readonly Camera3D _camera = new(new Vector3(0f, 6f, -18f), Vector3.Zero, Vector3.UnitY, 60f, CameraProjection.Perspective);

        public void Frame(int drawCalls)
        {
            Raylib.BeginDrawing();
            Raylib.ClearBackground(Raylib_cs.Color.SkyBlue);
            Raylib.BeginMode3D(_camera);
            for (int i = 0; i < drawCalls; i++)
                Raylib.DrawMesh(_cube, _material, Matrix4x4.Transpose(Matrix4x4.CreateTranslation((i % 10 - 4.5f) * 2f, (i / 10 % 5) * 1.5f, (i / 50) * 2f)));
            Raylib.EndMode3D();
            Raylib.EndDrawing();
        }

        /// <summary>The given meshes from the given view, with raylib's plain material, then swap: no lighting, sky, fog or interface.</summary>
        public void Replay((Mesh Mesh, Matrix4x4 World)[] sends, (Matrix4x4 View, Matrix4x4 Projection) view)
        {
            Raylib.BeginDrawing();
            Raylib.ClearBackground(Raylib_cs.Color.SkyBlue);
            Raylib.BeginMode3D(_camera);
            Rlgl.SetMatrixProjection(view.Projection);
            Rlgl.SetMatrixModelView(view.View);
            foreach (var (mesh, world) in sends) Raylib.DrawMesh(mesh, _material, world);
            Raylib.EndMode3D();
            Raylib.EndDrawing();
        }

        public void Dispose() => Raylib.UnloadMesh(_cube);
    }
}
