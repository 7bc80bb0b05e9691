using System.Numerics;

namespace Wingshot.Engine;

/// <summary>
/// The game's input: the named buttons and axes of <see cref="InputState"/>, plus keys, touches
/// and the on-screen touch controls that hold named buttons and move named axes. The engine
/// installs one as <see cref="GameHost.Input"/> on every host.
/// <para>Backend feeding API (the desktop window and headless test scripts call the same
/// operations, at any time between frames):</para>
/// <list type="bullet">
/// <item><see cref="SetKey"/> for keys and mouse buttons; bound keys hold their named buttons
/// ("Fire1", "Jump", "Back") and drive key axes ("Horizontal", "Vertical").</item>
/// <item><see cref="SetPointer"/> for the mouse and each finger: id, position in screen pixels
/// (origin top-left), pressed. Pointers become touches and widget events.</item>
/// <item><see cref="InputState.AddAxisDelta"/> for mouse movement ("Mouse X", "Mouse Y", "Mouse ScrollWheel"),
/// <see cref="InputState.SetAxis"/> for sticks and triggers.</item>
/// <item><see cref="HoldButton"/> and <see cref="ReleaseButton"/> for named buttons held by
/// something other than a key (a pad button); several holders of one name add up.</item>
/// </list>
/// Everything reported is latched by <see cref="BeginFrame"/> at the start of the next frame.
/// </summary>
public sealed class TouchInput : InputState
{
    private static readonly int KeyCount = Enum.GetValues<Key>().Length;

    private readonly bool[] _keyRaw = new bool[KeyCount];
    private readonly int[] _keyPending = new int[KeyCount];
    private readonly bool[] _keyHeld = new bool[KeyCount];
    private readonly bool[] _keyDown = new bool[KeyCount];
    private readonly bool[] _keyUp = new bool[KeyCount];
    private readonly Dictionary<Key, List<string>> _keyButtons = [];
    // Key bindings grouped by the axis they drive, in binding order; read every frame without allocating.
    private readonly List<(string Axis, List<KeyAxis> Keys)> _keyAxes = [];
    private readonly Dictionary<string, int> _holds = new(StringComparer.Ordinal);
    private readonly List<Pointer> _pointers = [];
    private readonly List<PointerChange> _changes = [];
    private readonly List<PointerChange> _routing = [];
    private readonly List<Touch> _touches = [];

    private sealed class Pointer(int id, Vector2 position)
    {
        public readonly int Id = id;
        public Vector2 Position = position;
        public bool Pressed;
        public Vector2 LatchedPosition = position;
        public bool LatchedPressed;
        public bool WentDown;
    }

    private sealed class KeyAxis(string name, Key negative, Key positive)
    {
        public readonly string Name = name;
        public readonly Key Negative = negative, Positive = positive;
    }

    private readonly HashSet<string> _keyAxisActive = new(StringComparer.Ordinal);

    /// <summary>Makes the input with the standard bindings (see <see cref="BindStandardKeys"/>).</summary>
    public TouchInput() => BindStandardKeys();

    /// <inheritdoc />
    public override void TellStanding(IInputTap tap)
    {
        tap.TouchControls(_touchControlsShown);
        base.TellStanding(tap);
    }

    /// <summary>
    /// Whether the on-screen touch controls should show: the player is playing by touch. A
    /// backend with a mouse, keys or a pad clears it while those are used and sets it on a touch.
    /// </summary>
    public bool TouchControlsShown
    {
        get => _touchControlsShown;
        set
        {
            OuterTap?.TouchControls(value);
            _touchControlsShown = value;
        }
    }

    private bool _touchControlsShown = true;

    /// <summary>Receives pointer changes each frame (the widget event system); null drops them.</summary>
    public IPointerRouter? Router { get; set; }

    /// <summary>
    /// Binds the standard names: "Fire1" (left mouse, left control), "Jump" (space), "Back" (escape),
    /// "Submit" (enter), and the key axes "Horizontal" (A/D, left/right) and "Vertical" (S/W, down/up).
    /// </summary>
    public void BindStandardKeys()
    {
        BindKey(Key.MouseLeft, "Fire1");
        BindKey(Key.LeftControl, "Fire1");
        BindKey(Key.Space, "Jump");
        BindKey(Key.Escape, "Back");
        BindKey(Key.Enter, "Submit");
        BindKeyAxis("Horizontal", Key.A, Key.D);
        BindKeyAxis("Horizontal", Key.Left, Key.Right);
        BindKeyAxis("Vertical", Key.S, Key.W);
        BindKeyAxis("Vertical", Key.Down, Key.Up);
    }

    // ---- backend ----------------------------------------------------------------------

    /// <summary>Reports a key or mouse button going down or up.</summary>
    public void SetKey(Key key, bool down)
    {
        int k = (int)key;
        if ((uint)k >= (uint)KeyCount || key == Key.None) throw new ArgumentOutOfRangeException(nameof(key), key, "Not a key.");
        OuterTap?.Key(key, down);
        if (_keyRaw[k] == down) return;
        _keyRaw[k] = down;
        if (down) _keyPending[k] = Math.Min(_keyPending[k] + 1, MaxPendingPresses);
        if (!_keyButtons.TryGetValue(key, out var names)) return;
        Feeding(true);
        try
        {
            foreach (var n in names)
                if (down) HoldButton(n);
                else ReleaseButton(n);
        }
        finally
        {
            Feeding(false);
        }
    }

    /// <summary>Reports where pointer <paramref name="id"/> is (screen pixels, origin top-left) and whether it is pressed.</summary>
    public void SetPointer(int id, Vector2 position, bool pressed)
    {
        if (!float.IsFinite(position.X) || !float.IsFinite(position.Y)) throw new ArgumentException("A pointer position must be finite.", nameof(position));
        OuterTap?.Pointer(id, position, pressed);
        var p = FindPointer(id);
        if (p is null)
        {
            p = new Pointer(id, position);
            _pointers.Add(p);
        }
        if (p.Position != position)
        {
            p.Position = position;
            _changes.Add(new PointerChange(id, PointerChangeKind.Move, position, p.Pressed));
        }
        if (pressed == p.Pressed) return;
        p.Pressed = pressed;
        if (pressed) p.WentDown = true;
        _changes.Add(new PointerChange(id, pressed ? PointerChangeKind.Down : PointerChangeKind.Up, position, pressed));
    }

    /// <summary>Holds a named button; it reads as held while any holder keeps it.</summary>
    public void HoldButton(string name)
    {
        OuterTap?.Hold(name);
        _holds.TryGetValue(name, out int n);
        _holds[name] = n + 1;
        if (n != 0) return;
        Feeding(true);
        try { SetButton(name, true); }
        finally { Feeding(false); }
    }

    /// <summary>Lets go of a named button held by <see cref="HoldButton"/>.</summary>
    public void ReleaseButton(string name)
    {
        OuterTap?.Release(name);
        if (!_holds.TryGetValue(name, out int n) || n == 0) return;
        _holds[name] = n - 1;
        if (n != 1) return;
        Feeding(true);
        try { SetButton(name, false); }
        finally { Feeding(false); }
    }

    /// <summary>Makes <paramref name="key"/> hold the named button <paramref name="button"/>.</summary>
    public void BindKey(Key key, string button)
    {
        ArgumentException.ThrowIfNullOrEmpty(button);
        if (!_keyButtons.TryGetValue(key, out var list)) _keyButtons[key] = list = [];
        if (!list.Contains(button)) list.Add(button);
    }

    /// <summary>
    /// Makes two keys drive the axis <paramref name="axis"/>: -1, 0 or +1 while either is held.
    /// While no key of the axis is held, the axis keeps what <see cref="InputState.SetAxis"/> gave it (a stick).
    /// </summary>
    public void BindKeyAxis(string axis, Key negative, Key positive)
    {
        ArgumentException.ThrowIfNullOrEmpty(axis);
        var binding = new KeyAxis(axis, negative, positive);
        foreach (var (name, keys) in _keyAxes)
            if (name == axis)
            {
                keys.Add(binding);
                return;
            }
        _keyAxes.Add((axis, [binding]));
    }

    // ---- readers ----------------------------------------------------------------------

    /// <summary>The key is held this frame.</summary>
    public bool IsKeyHeld(Key key) => _keyHeld[(int)key];

    /// <summary>The key went down this frame.</summary>
    public bool WasKeyPressed(Key key) => _keyDown[(int)key];

    /// <summary>The key went up this frame.</summary>
    public bool WasKeyReleased(Key key) => _keyUp[(int)key];

    /// <summary>The back key (escape) went down this frame.</summary>
    public bool BackPressed => WasKeyPressed(Key.Escape);

    /// <summary>Touches this frame: pressed pointers in the order they went down, and those lifted since the last frame.</summary>
    public IReadOnlyList<Touch> Touches => _touches;

    /// <summary>Number of touches this frame.</summary>
    public int TouchCount => _touches.Count;

    /// <summary>Touch <paramref name="index"/> of this frame (0 is the oldest finger down).</summary>
    public Touch TouchAt(int index) => _touches[index];

    // ---- frame ------------------------------------------------------------------------

    /// <summary>Latches keys and touches, hands pointer changes to the router, then latches buttons and axes.</summary>
    public override void BeginFrame()
    {
        for (int k = 0; k < KeyCount; k++)
        {
            // Keys count their presses as buttons do (see InputState).
            bool was = _keyHeld[k];
            bool press = _keyPending[k] > 0;
            if (press) _keyPending[k]--;
            bool now = _keyRaw[k] || press;
            _keyDown[k] = press || (now && !was);
            _keyUp[k] = !now && was;
            _keyHeld[k] = now;
        }
        LatchKeyAxes();
        LatchTouches();

        // Widgets see the changes before the buttons latch, so a touch control pressed
        // since the last frame reads as held in this very frame.
        _routing.Clear();
        _routing.AddRange(_changes);
        _changes.Clear();
        if (_routing.Count > 0) Router?.Route(_routing);

        base.BeginFrame();
    }

    private void LatchKeyAxes()
    {
        // Several bindings may drive one axis: their values add, clamped.
        foreach (var (axis, keys) in _keyAxes)
        {
            float v = 0f;
            bool held = false;
            foreach (var a in keys)
            {
                bool pos = _keyHeld[(int)a.Positive], neg = _keyHeld[(int)a.Negative];
                v += (pos ? 1f : 0f) - (neg ? 1f : 0f);
                held |= pos || neg;
            }
            v = Math.Clamp(v, -1f, 1f);
            if (held || _keyAxisActive.Contains(axis)) SetAxis(axis, v);
            if (held) _keyAxisActive.Add(axis);
            else _keyAxisActive.Remove(axis);
        }
    }

    private void LatchTouches()
    {
        _touches.Clear();
        for (int i = 0; i < _pointers.Count; i++)
        {
            var p = _pointers[i];
            if (p.Pressed && !p.LatchedPressed) _touches.Add(new Touch(p.Id, p.Position, Vector2.Zero, TouchPhase.Began));
            else if (p.Pressed)
            {
                var d = p.Position - p.LatchedPosition;
                _touches.Add(new Touch(p.Id, p.Position, d, d == Vector2.Zero ? TouchPhase.Stationary : TouchPhase.Moved));
            }
            else if (p.LatchedPressed || p.WentDown)
                _touches.Add(new Touch(p.Id, p.Position, p.LatchedPressed ? p.Position - p.LatchedPosition : Vector2.Zero, TouchPhase.Ended));
            p.LatchedPosition = p.Position;
            p.LatchedPressed = p.Pressed;
            p.WentDown = false;
        }
        // Fingers keep their down order: a lifted one leaves the list, the others move up.
        _pointers.RemoveAll(p => !p.Pressed && p.Id != MouseId);
    }

    /// <summary>The pointer id the desktop uses for the mouse; it stays known while hovering.</summary>
    public const int MouseId = -1;

    /// <summary>Releases every key, button, pointer and axis (focus lost, scene change).</summary>
    public override void ReleaseAll()
    {
        OuterTap?.ReleaseAll();
        Feeding(true);
        try
        {
            foreach (var p in _pointers.ToArray())
                if (p.Pressed) SetPointer(p.Id, p.Position, false);
            Array.Clear(_keyRaw);
            Array.Clear(_keyPending);
            _holds.Clear();
            base.ReleaseAll();
        }
        finally
        {
            Feeding(false);
        }
    }

    private Pointer? FindPointer(int id)
    {
        for (int i = 0; i < _pointers.Count; i++)
            if (_pointers[i].Id == id) return _pointers[i];
        return null;
    }
}
