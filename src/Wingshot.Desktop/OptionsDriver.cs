using Raylib_cs;
using Wingshot.Desktop.Input;
using Wingshot.Desktop.Rendering;
using Wingshot.Engine;
using Wingshot.Engine.Platform;
using Wingshot.Engine.UI;
using Wingshot.Game.Options;

namespace Wingshot.Desktop;

/// <summary>
/// Carries the player's options into the window each frame: look and touch choices into the
/// input mapper, a waiting key capture's press into the capture, and the display choices
/// (fullscreen and its monitor, vertical sync, frame cap, render scale) into the window the moment they change.
/// Multisampling is chosen as the window opens, so a change is only stored for the next start.
/// </summary>
internal sealed class OptionsDriver
{
    private readonly GameOptions _options;
    private readonly HashSet<string> _changed = [];
    private InputMapper? _fed;
    private bool _feedStale;

    public OptionsDriver(GameOptions options)
    {
        _options = options;
        options.Changed += key =>
        {
            _changed.Add(key);
            _feedStale = true;
        };
    }

    /// <summary>Options seen from the window's remembered state when the options file has none yet (the first run after an update).</summary>
    public void Seed(WindowSettings remembered)
    {
        if (!_options.IsStored(OptionRules.Fullscreen)) _options.Set(OptionRules.Fullscreen, remembered.Fullscreen);
        if (!_options.IsStored(OptionRules.Multisampling)) _options.Set(OptionRules.Multisampling, (int)remembered.Multisampling);
        if (!_options.IsStored(OptionRules.RenderScale)) _options.Set(OptionRules.RenderScale, remembered.RenderScale);
        _changed.Clear();
    }

    /// <summary>The multisampling choice stored.</summary>
    public Multisampling Multisampling => (Multisampling)Math.Clamp(_options.ChoiceOf(OptionRules.Multisampling), 0, 2);

    /// <summary>The monitors the window reports, by name, in its order.</summary>
    public static string[] Monitors()
    {
        int n = Math.Clamp(Raylib.GetMonitorCount(), 0, OptionRules.MostMonitors);
        var names = new string[n];
        for (int i = 0; i < n; i++)
        {
            string name = Raylib.GetMonitorName_(i);
            names[i] = string.IsNullOrWhiteSpace(name) ? "Monitor " + (i + 1).ToString(System.Globalization.CultureInfo.InvariantCulture) : name;
        }
        return names;
    }

    /// <summary>
    /// Before fullscreen first applies: the monitors go to the settings screen, and the window
    /// moves to the chosen one (found by its name, else its place, else the first).
    /// </summary>
    public void FindMonitors(Display display)
    {
        display.Monitors = Monitors();
        if (display.Monitors.Count == 0) return;
        MoveTo(MonitorChoice.Settle(_options, display.Monitors));
        _changed.Remove(OptionRules.Monitor);
    }

    // Fullscreen covers the monitor the window stands on, so the window is centred on the chosen one first.
    private static void MoveTo(int monitor)
    {
        if (monitor < 0 || monitor >= Raylib.GetMonitorCount() || Raylib.GetCurrentMonitor() == monitor) return;
        bool full = Raylib.IsWindowState(ConfigFlags.BorderlessWindowMode);
        if (full) Raylib.ToggleBorderlessWindowed();
        var at = Raylib.GetMonitorPosition(monitor);
        int w = Raylib.GetScreenWidth(), h = Raylib.GetScreenHeight();
        Raylib.SetWindowPosition((int)at.X + Math.Max(0, (Raylib.GetMonitorWidth(monitor) - w) / 2), (int)at.Y + Math.Max(0, (Raylib.GetMonitorHeight(monitor) - h) / 2));
        if (full) Raylib.ToggleBorderlessWindowed();
    }

    /// <summary>Applies what only the window can once it is open: vertical sync and the frame cap.</summary>
    public void Open()
    {
        if (!_options.IsOn(OptionRules.VSync)) Raylib.ClearWindowState(ConfigFlags.VSyncHint);
        Raylib.SetTargetFPS(_options.FrameCapFps);
    }

    /// <summary>Look, invert, touch and binding choices into the mapper: the first time, then when an option changed.</summary>
    public void Feed(InputMapper mapper)
    {
        if (mapper == _fed && !_feedStale) return;
        _fed = mapper;
        _feedStale = false;
        mapper.MouseSensitivity = _options.MouseDegreesPerCount / OptionRules.LookDegreesPerUnit;
        mapper.InvertMouseY = _options.InvertMouseY;
        mapper.InvertPadY = _options.InvertPadY;
        mapper.TouchControls = _options.TouchControls;
        mapper.Bindings = _options.Bindings;
    }

    /// <summary>
    /// Hands this frame's first press to a key capture that waits: Esc (or the pad's back for a
    /// key) leaves it, Backspace clears the slot. Returns true when the frame was taken.
    /// </summary>
    public static bool Capture(Scene? scene, DeviceFrame f, InputMapper mapper)
    {
        if (UiKeyCapture.Waiting(scene) is not { } capture) return false;
        int padMask = PadControls.Mask(f);
        var padNew = PadControls.FirstNew(padMask, mapper.LastPadMask);
        Key key = Key.None;
        for (int k = 1; k < f.Presses.Length && key == Key.None; k++)
            if (f.Presses[k] > 0) key = (Key)k;
        if (key == Key.None && padNew == PadControl.None) return false;
        if (key == Key.Escape || (capture.Device != "pad" && padNew == PadControl.East && key == Key.None)) capture.Cancel();
        else if (key == Key.Backspace) capture.Deliver(0);
        else if (capture.Device == "pad")
        {
            if (padNew != PadControl.None) capture.Deliver((int)padNew);
            else return false; // a key does not bind the pad; it waits on
        }
        else if (key != Key.None) capture.Deliver((int)key);
        else return false;
        mapper.Absorb(f);
        return true;
    }

    /// <summary>Switches fullscreen by its key: the option follows the window, and the window the option.</summary>
    public void ToggleFullscreen() => _options.Set(OptionRules.Fullscreen, !Raylib.IsWindowState(ConfigFlags.BorderlessWindowMode));

    /// <summary>Applies the display options that changed since the last frame; true when the window file should be written.</summary>
    public bool Apply(ScaledTarget scaled)
    {
        if (_changed.Count == 0) return false;
        bool save = false;
        foreach (var key in _changed)
            switch (key)
            {
                case OptionRules.Fullscreen:
                    if (_options.IsOn(key) && !Raylib.IsWindowState(ConfigFlags.BorderlessWindowMode)) MoveTo(_options.Monitor);
                    if (_options.IsOn(key) != Raylib.IsWindowState(ConfigFlags.BorderlessWindowMode)) Raylib.ToggleBorderlessWindowed();
                    save = true;
                    break;
                case OptionRules.VSync:
                    if (_options.IsOn(key)) Raylib.SetWindowState(ConfigFlags.VSyncHint);
                    else Raylib.ClearWindowState(ConfigFlags.VSyncHint);
                    break;
                case OptionRules.FrameCap:
                    Raylib.SetTargetFPS(_options.FrameCapFps);
                    break;
                case OptionRules.RenderScale:
                    scaled.Scale = GraphicsChoice.ClampScale(_options.Get(key));
                    save = true;
                    break;
                case OptionRules.Multisampling:
                    save = true;
                    break;
                case OptionRules.Monitor:
                    var names = Monitors();
                    int chosen = Math.Min(_options.Monitor, Math.Max(names.Length - 1, 0));
                    MonitorChoice.Remember(_options, names, chosen);
                    MoveTo(chosen);
                    break;
            }
        _changed.Clear();
        return save;
    }
}
