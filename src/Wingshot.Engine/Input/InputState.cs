namespace Wingshot.Engine;

/// <summary>
/// Named buttons and axes. A backend (the window's devices, or a test script) sets the raw
/// state at any time; <see cref="BeginFrame"/> latches it once a frame so that every reader
/// of a frame sees the same held state and the same press and release edges. Every press
/// reported counts: one let go before the latch still reads as pressed (and held) for a frame,
/// and several between two latches go down on as many frames in a row. Names nothing defines
/// read as not held, not pressed and 0.
/// </summary>
public class InputState
{
    /// <summary>Most presses kept for the next frames beyond the one a frame reports.</summary>
    internal const int MaxPendingPresses = 4;

    private readonly Dictionary<string, ButtonState> _buttons = new(StringComparer.Ordinal);
    private readonly Dictionary<string, AxisState> _axes = new(StringComparer.Ordinal);
    private int _feeding;

    /// <summary>Hears every call the backend makes (a recording); null when nothing listens.</summary>
    public IInputTap? Tap { get; set; }

    /// <summary>The tap, for a call made from outside; null inside another feeding call, whose own call was heard.</summary>
    protected IInputTap? OuterTap => _feeding == 0 ? Tap : null;

    /// <summary>Marks the calls that a feeding call makes in turn, so the tap hears only the outer one.</summary>
    protected void Feeding(bool inside) => _feeding += inside ? 1 : -1;

    private sealed class ButtonState
    {
        public bool Raw, Held, Down, Up;
        public int Pending;
    }

    private sealed class AxisState
    {
        public float Raw, Value, Accumulated;
        public bool Accumulates;
    }

    /// <summary>
    /// Tells <paramref name="tap"/> what the backend holds now, as the calls that would set it from
    /// nothing: buttons held and sticks off centre. A recording that starts mid-run begins with these.
    /// </summary>
    public virtual void TellStanding(IInputTap tap)
    {
        foreach (var (name, b) in _buttons)
            if (b.Raw) tap.Button(name, true);
        foreach (var (name, a) in _axes)
            if (!a.Accumulates && a.Raw != 0f) tap.Axis(name, a.Raw);
    }

    /// <summary>Sets a button's raw held state from the backend.</summary>
    public void SetButton(string name, bool held)
    {
        OuterTap?.Button(name, held);
        var b = Button(name);
        if (held && !b.Raw) b.Pending = Math.Min(b.Pending + 1, MaxPendingPresses);
        b.Raw = held;
    }

    /// <summary>Sets an axis's value from the backend (a stick: held until changed).</summary>
    public void SetAxis(string name, float value)
    {
        OuterTap?.Axis(name, value);
        AxisOf(name).Raw = value;
    }

    /// <summary>Adds to an axis that reads as the sum since the last frame (a mouse or drag delta).</summary>
    public void AddAxisDelta(string name, float delta)
    {
        OuterTap?.AxisDelta(name, delta);
        var a = AxisOf(name);
        a.Accumulates = true;
        a.Accumulated += delta;
    }

    /// <summary>Latches the raw state for this frame and computes the edges.</summary>
    public virtual void BeginFrame()
    {
        foreach (var b in _buttons.Values)
        {
            bool was = b.Held;
            bool press = b.Pending > 0;
            if (press) b.Pending--;
            bool now = b.Raw || press;
            b.Down = press || (now && !was);
            b.Up = !now && was;
            b.Held = now;
        }
        foreach (var a in _axes.Values)
        {
            if (a.Accumulates)
            {
                a.Value = a.Accumulated + a.Raw;
                a.Accumulated = 0f;
            }
            else a.Value = a.Raw;
        }
    }

    /// <summary>Held this frame.</summary>
    public bool IsHeld(string name) => _buttons.TryGetValue(name, out var b) && b.Held;

    /// <summary>Went down this frame.</summary>
    public bool WasPressed(string name) => _buttons.TryGetValue(name, out var b) && b.Down;

    /// <summary>Went up this frame.</summary>
    public bool WasReleased(string name) => _buttons.TryGetValue(name, out var b) && b.Up;

    /// <summary>An axis value this frame.</summary>
    public float Axis(string name) => _axes.TryGetValue(name, out var a) ? a.Value : 0f;

    /// <summary>Releases every button and zeroes every axis (focus lost, scene change).</summary>
    public virtual void ReleaseAll()
    {
        OuterTap?.ReleaseAll();
        foreach (var b in _buttons.Values) { b.Raw = false; b.Pending = 0; }
        foreach (var a in _axes.Values) { a.Raw = 0f; a.Accumulated = 0f; }
    }

    private ButtonState Button(string name)
    {
        if (!_buttons.TryGetValue(name, out var b)) _buttons[name] = b = new ButtonState();
        return b;
    }

    private AxisState AxisOf(string name)
    {
        if (!_axes.TryGetValue(name, out var a)) _axes[name] = a = new AxisState();
        return a;
    }
}
