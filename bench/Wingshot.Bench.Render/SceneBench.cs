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
// same machine load. Goal: game median within 1.5x of the bare loop, game p95 within 2x of its median.
internal static class SceneBench
{
    private const double RatioGoal = 1.5, SpreadGoal = 2.0;

    public static int Run(IReadOnlyList<string> names, int frames, int rounds, float scale, bool tally = false)
    {
        var data = Path.Combine(Path.GetTempPath(), "wingshot-bench-" + Guid.NewGuid().ToString("N"));
        var host = new GameHost(new HostOptions
        {
            SettingsPath = Path.Combine(data, "settings.json"),
            ComponentAssemblies = [typeof(Wingshot.Game.GameAssembly).Assembly],
            RandomSeed = 1,
        });
        var scenes = names.Count > 0 ? names : ["MainMenu", "Level1", "Level2", "Level5", "Level9", "Level13", "Level17"];
        var renderer = new SceneRenderer();
        var ui = new UiRenderer();
        var scaled = new ScaledTarget { Scale = scale };
        var bare = new BareLoop();
        var rows = new List<string>();
        bool allMet = true;
        try
        {
            Console.WriteLine($"{frames} frames a block, {rounds} blocks each, taken in turn");
            Console.WriteLine("scene      | draw calls | game median | game p95 | update | draw | swap  | bare median | ratio | p95/median | cpu ms game/bare");
            foreach (var name in scenes)
            {
                host.LoadSceneNow(name);
                float clock = 0f;
                var game = new FrameStats();
                var loop = new List<double>();
                var sw = new Stopwatch();
                void GameFrame(bool record)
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
                        renderer.Draw(scene, w, h, clock);
                        scaled.End();
                        ui.Draw(scene);
                    }
                    Rlgl.DrawRenderBatchActive();
                    double drawn = sw.Elapsed.TotalMilliseconds;
                    Raylib.EndDrawing();
                    if (record) game.Add(update, drawn - update, sw.Elapsed.TotalMilliseconds - drawn);
                }

                for (int i = 0; i < 30; i++) GameFrame(false);
                if (tally) PrintTally(renderer, host.Scene!, () => GameFrame(false));
                int drawCalls = renderer.DrawCalls;
                for (int i = 0; i < 10; i++) bare.Frame(drawCalls);
                // Processor time over all threads (the software renderer's too): steadier than the clock on a busy machine.
                TimeSpan gameCpu = default, bareCpu = default;
                for (int r = 0; r < rounds; r++)
                {
                    var t0 = ProcessorTime();
                    for (int i = 0; i < frames; i++) GameFrame(true);
                    var t1 = ProcessorTime();
                    for (int i = 0; i < frames; i++)
                    {
                        sw.Restart();
                        bare.Frame(drawCalls);
                        loop.Add(sw.Elapsed.TotalMilliseconds);
                    }
                    gameCpu += t1 - t0;
                    bareCpu += ProcessorTime() - t1;
                }
                var (median, p95) = game.Frame;
                double bareMedian = FrameStats.Percentile(loop, 0.5);
                double ratio = median / bareMedian, spread = p95 / median;
                bool met = ratio <= RatioGoal && spread <= SpreadGoal;
                allMet &= met;
                var row = string.Create(CultureInfo.InvariantCulture,
                    $"{name,-10} | {drawCalls,10} | {median,8:F1} ms | {p95,5:F1} ms | {game.Median(FramePart.Update),6:F2} | {game.Median(FramePart.Draw),4:F1} | {game.Median(FramePart.Swap),5:F1} | {bareMedian,8:F1} ms | {ratio,4:F2}x | {spread,4:F2}x | {gameCpu.TotalMilliseconds / (rounds * frames),5:F1} / {bareCpu.TotalMilliseconds / (rounds * frames),4:F1} {(met ? "" : " (goal missed)")}");
                Console.WriteLine(row);
            }
            Console.WriteLine(allMet ? "every scene met the goals" : $"goals: median within {RatioGoal}x of the bare loop, p95 within {SpreadGoal}x of the median");
            return 0;
        }
        finally
        {
            bare.Dispose();
            scaled.Dispose();
            ui.Dispose();
            renderer.Dispose();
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
            .Select(g => (g.Key, Count: g.Count(), Tris: g.Sum(r => r.Model!.TriangleCount))).OrderByDescending(g => g.Tris)
            .Select(g => $"{g.Key} {g.Count}x = {g.Tris}");
        Console.WriteLine($"  static scenery holds: {string.Join(", ", held)}");
    }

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

        public void Dispose() => Raylib.UnloadMesh(_cube);
    }
}
