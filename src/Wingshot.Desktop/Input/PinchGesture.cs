using System.Numerics;
using Wingshot.Engine;

namespace Wingshot.Desktop.Input;

/// <summary>
/// Turns mouse-wheel notches into a two-finger pinch: two virtual touches around the screen
/// centre move together (wheel up: closing fingers narrow the view, a zoom in) or apart (wheel
/// down, zoom out) for a few frames, then lift. Each new notch
/// extends the gesture.
/// </summary>
public sealed class PinchGesture
{
    /// <summary>Pointer ids of the two virtual fingers (clear of real touches and the mouse).</summary>
    public const int FingerA = 9001, FingerB = 9002;

    /// <summary>Frames a gesture lasts after the last notch.</summary>
    public const int Frames = 6;

    /// <summary>Finger gap at the start, pixels.</summary>
    public const float StartGap = 160f;

    /// <summary>Pixels the gap changes per frame for one notch.</summary>
    public const float StepPerNotch = 14f;

    private int _framesLeft;
    private float _gap, _step;
    private bool _down;

    /// <summary>Whether the fingers are down.</summary>
    public bool Active => _down;

    /// <summary>Feeds one frame: <paramref name="wheel"/> notches this frame, <paramref name="centre"/> of the screen.</summary>
    public void Update(float wheel, Vector2 centre, TouchInput input)
    {
        if (wheel != 0f)
        {
            float step = -MathF.Sign(wheel) * StepPerNotch * MathF.Min(MathF.Abs(wheel), 3f);
            if (_down && MathF.Sign(step) != MathF.Sign(_step)) Lift(centre, input); // turning back starts a new pinch
            _step = step;
            _framesLeft = Frames;
            if (!_down)
            {
                _gap = StartGap;
                _down = true;
                Place(centre, input);
                return;
            }
        }
        if (!_down) return;
        if (_framesLeft-- <= 0)
        {
            Lift(centre, input);
            return;
        }
        _gap = Math.Clamp(_gap + _step, 20f, 2000f);
        Place(centre, input);
    }

    /// <summary>Lifts the fingers at once.</summary>
    public void Cancel(Vector2 centre, TouchInput input)
    {
        if (_down) Lift(centre, input);
    }

    private void Place(Vector2 c, TouchInput input)
    {
        input.SetPointer(FingerA, c - new Vector2(_gap * 0.5f, 0f), true);
        input.SetPointer(FingerB, c + new Vector2(_gap * 0.5f, 0f), true);
    }

    private void Lift(Vector2 c, TouchInput input)
    {
        input.SetPointer(FingerA, c - new Vector2(_gap * 0.5f, 0f), false);
        input.SetPointer(FingerB, c + new Vector2(_gap * 0.5f, 0f), false);
        _down = false;
        _framesLeft = 0;
    }
}
