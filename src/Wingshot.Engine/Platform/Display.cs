namespace Wingshot.Engine.Platform;

/// <summary>
/// The window's drawing surface as the game sees it: its size in pixels (set by the backend;
/// 1280x720 without a window) and whether the screen should be kept from dimming.
/// </summary>
public sealed class Display
{
    /// <summary>Width in pixels.</summary>
    public int Width { get; private set; } = 1280;

    /// <summary>Height in pixels.</summary>
    public int Height { get; private set; } = 720;

    /// <summary>The player's size for menus and the play screen's widgets, times the canvases' own scale (1 leaves them).</summary>
    public float UiScale
    {
        get => _uiScale;
        set => _uiScale = float.IsFinite(value) ? Math.Clamp(value, 0.5f, 2f) : 1f;
    }

    private float _uiScale = 1f;

    /// <summary>The monitors' names as the window reports them, in its order (none without a window).</summary>
    public IReadOnlyList<string> Monitors { get; set; } = [];

    /// <summary>Keep the screen awake while the game runs; the desktop reads it.</summary>
    public bool KeepAwake { get; set; }

    /// <summary>Sets the size after a window resize.</summary>
    public void Resize(int width, int height)
    {
        if (width <= 0 || height <= 0) throw new ArgumentOutOfRangeException(nameof(width), $"A display is at least 1x1 pixels, not {width}x{height}.");
        Width = width;
        Height = height;
    }
}
