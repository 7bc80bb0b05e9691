using Raylib_cs;
using Wingshot.Desktop.Rendering;

namespace Wingshot.Desktop;

/// <summary>Opens the window with the multisampling the setting and the machine call for.</summary>
public static class WindowOpener
{
    /// <summary>What was opened: the GL renderer's name (null when unreadable) and whether edges are multisampled.</summary>
    public sealed record Opened(string? Renderer, bool Multisampled);

    /// <summary>
    /// Opens the window. Multisampling is a hint given before the window exists, and the graphics library cannot
    /// open a second window in one run, so the choice comes from the renderer remembered from the last run; the
    /// renderer seen now is handed back to be remembered for the next. A first run on a fast machine thus goes
    /// without smoothing once, and one after a change of graphics card or driver chooses by the old one once.
    /// Check <see cref="Raylib.IsWindowReady"/> after.
    /// </summary>
    public static Opened Open(int width, int height, string title, Multisampling mode, string? knownRenderer)
    {
        bool msaa = GraphicsChoice.UseMultisampling(mode, knownRenderer);
        const ConfigFlags flags = ConfigFlags.ResizableWindow | ConfigFlags.VSyncHint | ConfigFlags.HighDpiWindow;
        Raylib.SetConfigFlags(msaa ? flags | ConfigFlags.Msaa4xHint : flags);
        Raylib.InitWindow(width, height, title);
        return new Opened(Raylib.IsWindowReady() ? GraphicsProbe.RendererName() : null, msaa);
    }
}
