/*
 * Draws one sphere for the given number of frames and prints two figures. StartBench runs it as a
 * child process through --bare and finds those figures by regular expression, so both lines'
 * wording must match its patterns.
 */
using System.Diagnostics;
using System.Globalization;
using Raylib_cs;

namespace Wingshot.Bench.Render;

// The yardstick for the game's start and memory: raylib alone opening the same window and drawing a
// mesh of about 40k triangles, reporting as the game's --stats does.
internal static class BareWindow
{
    public static int Run(int frames)
    {
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.InitWindow(1280, 720, "bare raylib");
        // GenMeshSphere uploads to the GL context, so a failed window must return before it.
        if (!Raylib.IsWindowReady()) return 1;
        // Two triangles per grid cell: 142 x 142 x 2 = 40,328.
        var mesh = Raylib.GenMeshSphere(1f, 142, 142);
        var material = Raylib.LoadMaterialDefault();
        var camera = new Camera3D(new System.Numerics.Vector3(0, 0, 4), System.Numerics.Vector3.Zero, System.Numerics.Vector3.UnitY, 60f, CameraProjection.Perspective);
        for (int i = 0; i < frames; i++)
        {
            Raylib.BeginDrawing();
            Raylib.ClearBackground(Color.SkyBlue);
            Raylib.BeginMode3D(camera);
            Raylib.DrawMesh(mesh, material, System.Numerics.Matrix4x4.Identity);
            Raylib.EndMode3D();
            Raylib.EndDrawing();
            // Read after EndDrawing, so the first swap counts; F0 prints the whole digits
            // StartBench's pattern needs.
            if (i == 0) Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"  first frame shown {(DateTime.Now - Process.GetCurrentProcess().StartTime).TotalMilliseconds:F0} ms after the process started"));
        }
        // Bytes to MB: 209,715,200 prints as 200.
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"  peak resident memory: {Process.GetCurrentProcess().PeakWorkingSet64 / 1048576.0:F0} MB"));
        Raylib.UnloadMesh(mesh);
        Raylib.CloseWindow();
        return 0;
    }
}
