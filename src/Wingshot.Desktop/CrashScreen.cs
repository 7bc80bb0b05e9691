using Raylib_cs;

namespace Wingshot.Desktop;

/// <summary>A last screen in the open window after a fault: what happened and where the log is, until a key or click or a few seconds.</summary>
internal static class CrashScreen
{
    public static void Show(string message, bool wait)
    {
        try
        {
            var lines = message.Split(Environment.NewLine);
            double until = Raylib.GetTime() + (wait ? 8 : 0);
            do
            {
                Raylib.BeginDrawing();
                // The fault may have come mid-frame, inside a texture, shader or 3D view: back to the plain screen.
                Raylib.EndTextureMode();
                Raylib.EndShaderMode();
                Raylib.EndScissorMode();
                Rlgl.MatrixMode(MatrixMode.Projection);
                Rlgl.LoadIdentity();
                Rlgl.Ortho(0, Raylib.GetScreenWidth(), Raylib.GetScreenHeight(), 0, 0, 1);
                Rlgl.MatrixMode(MatrixMode.ModelView);
                Rlgl.LoadIdentity();
                Raylib.ClearBackground(new Raylib_cs.Color(30, 20, 20, 255));
                int size = Math.Max(16, Raylib.GetScreenHeight() / 36), y = Raylib.GetScreenHeight() / 3;
                foreach (var line in lines.SelectMany(l => Wrap(l, size, Raylib.GetScreenWidth() - size * 4)))
                {
                    Raylib.DrawText(line, size * 2, y, size, Raylib_cs.Color.RayWhite);
                    y += size * 3 / 2;
                }
                if (wait) Raylib.DrawText("Press any key to close.", size * 2, y + size, size, Raylib_cs.Color.Gray);
                Raylib.EndDrawing();
                if (Raylib.WindowShouldClose() || Raylib.GetKeyPressed() != 0 || Raylib.IsMouseButtonPressed(MouseButton.Left)) break;
            }
            while (Raylib.GetTime() < until);
        }
        catch (Exception)
        {
            // The window is going anyway; the message is on stderr and in the log.
        }
    }

    private static IEnumerable<string> Wrap(string line, int size, int width)
    {
        var current = "";
        foreach (var word in line.Split(' '))
        {
            var longer = current.Length == 0 ? word : current + " " + word;
            if (current.Length > 0 && Raylib.MeasureText(longer, size) > width)
            {
                yield return current;
                current = word;
            }
            else current = longer;
        }
        yield return current;
    }
}
