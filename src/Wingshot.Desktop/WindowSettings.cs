using System.Text.Json;
using Wingshot.Desktop.Rendering;

namespace Wingshot.Desktop;

/// <summary>
/// The window's size and mode, whether the mouse looks around during play, and how the picture is drawn
/// (multisampling, render scale, and the graphics renderer last seen, so a known-slow one is not probed again),
/// kept between runs in <c>window.json</c> in the configuration folder. Written atomically (temporary file,
/// then rename); a damaged file is ignored.
/// </summary>
public sealed record WindowSettings(int Width = 1280, int Height = 720, bool Fullscreen = false, bool MouseLook = true)
{
    /// <summary>The smallest window allowed.</summary>
    public const int MinWidth = 640, MinHeight = 360;

    /// <summary>Smoothed edges: on, off, or chosen by what the graphics renderer can afford.</summary>
    public Multisampling Multisampling { get; init; } = Multisampling.Auto;

    /// <summary>The fraction of the window's pixels the scene is drawn at (then scaled up); 1 draws every pixel.</summary>
    public float RenderScale { get; init; } = 1f;

    /// <summary>The graphics renderer's name as last seen, or null before the first window.</summary>
    public string? Renderer { get; init; }

    /// <summary>The file's name.</summary>
    public const string FileName = "window.json";

    /// <summary>The file in the configuration folder.</summary>
    public static string DefaultPath() => Path.Combine(Wingshot.Engine.AppFolders.Config(), FileName);

    /// <summary>
    /// Moves a <c>window.json</c> left beside the progress (where earlier versions kept it) to
    /// <paramref name="path"/>, once: never over a file already there. A move that fails leaves the old file
    /// to be read this time (the returned path) and tried again next run.
    /// </summary>
    public static string MoveFromDataFolder(string path, string dataFolder, TextWriter? error = null)
    {
        var old = Path.Combine(dataFolder, FileName);
        if (File.Exists(path) || !File.Exists(old) || Path.GetFullPath(old) == Path.GetFullPath(path)) return path;
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(Path.GetFullPath(path))!);
            File.Move(old, path, overwrite: false);
            return path;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            error?.WriteLine($"Wingshot: could not move {old} to {path} ({e.Message}); reading it where it is.");
            return old;
        }
    }

    /// <summary>The largest file read; a real one is a few hundred bytes.</summary>
    public const long MaxBytes = 64 << 10;

    /// <summary>
    /// Reads the file, or gives the defaults when it is missing or damaged. One that is not a regular
    /// file, or is too large, is not read and is told to <paramref name="error"/>; the next write replaces it.
    /// </summary>
    public static WindowSettings Load(string path, TextWriter? error = null)
    {
        try
        {
            using var doc = JsonDocument.Parse(Wingshot.Engine.PlayerFile.ReadAll(path, MaxBytes));
            var root = doc.RootElement;
            int w = root.GetProperty("width").GetInt32(), h = root.GetProperty("height").GetInt32();
            bool full = root.TryGetProperty("fullscreen", out var f) && f.ValueKind == JsonValueKind.True;
            bool look = !root.TryGetProperty("mouseLook", out var m) || m.ValueKind != JsonValueKind.False;
            var msaa = root.TryGetProperty("multisampling", out var ms) && ms.ValueKind == JsonValueKind.String
                && GraphicsChoice.TryParseMultisampling(ms.GetString(), out var mode) ? mode : Multisampling.Auto;
            float scale = root.TryGetProperty("renderScale", out var rs) && rs.ValueKind == JsonValueKind.Number
                ? GraphicsChoice.ClampScale(rs.GetSingle()) : 1f;
            string? renderer = root.TryGetProperty("renderer", out var r) && r.ValueKind == JsonValueKind.String ? r.GetString() : null;
            return new WindowSettings(Math.Clamp(w, MinWidth, 7680), Math.Clamp(h, MinHeight, 4320), full, look)
            {
                Multisampling = msaa,
                RenderScale = scale,
                Renderer = renderer,
            };
        }
        catch (Wingshot.Engine.FileRefusedException e)
        {
            error?.WriteLine($"Wingshot: the window's size is not read from {e.Message}; the usual size is used.");
            return new WindowSettings();
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or JsonException or KeyNotFoundException or InvalidOperationException or FormatException)
        {
            return new WindowSettings();
        }
    }

    /// <summary>
    /// Writes the file atomically through a fresh temporary file of its own name (never one a link was
    /// planted as); a failure to write is reported, never thrown.
    /// </summary>
    public bool TrySave(string path, TextWriter? error = null)
    {
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(Path.GetFullPath(path))!);
            Wingshot.Engine.PlayerFile.RemoveLeftovers(path, TimeSpan.FromMinutes(1));
            Wingshot.Engine.PlayerFile.Replace(path, stream =>
            {
                using (var w = new Utf8JsonWriter(stream, new JsonWriterOptions { Indented = true }))
                {
                    w.WriteStartObject();
                    w.WriteNumber("width", Width);
                    w.WriteNumber("height", Height);
                    w.WriteBoolean("fullscreen", Fullscreen);
                    w.WriteBoolean("mouseLook", MouseLook);
                    w.WriteString("multisampling", GraphicsChoice.Name(Multisampling));
                    w.WriteNumber("renderScale", MathF.Round(RenderScale, 3));
                    if (Renderer is not null) w.WriteString("renderer", Renderer);
                    w.WriteEndObject();
                }
            });
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            error?.WriteLine($"Wingshot: could not remember the window size in {path} ({e.Message}).");
            return false;
        }
    }
}
