using System.Numerics;
using Wingshot.Engine.UI;

namespace Wingshot.Engine;

/// <summary>
/// Hears what a backend feeds the input between frames, call by call, so a run can be replayed
/// (see <see cref="Replays.InputRecorder"/>). Only the outermost call is heard: a key that holds a
/// named button is one key call, not a key and a button.
/// </summary>
public interface IInputTap
{
    /// <summary><see cref="TouchInput.SetKey"/>.</summary>
    void Key(Key key, bool down);

    /// <summary><see cref="TouchInput.SetPointer"/>.</summary>
    void Pointer(int id, Vector2 position, bool pressed);

    /// <summary><see cref="InputState.SetButton"/>.</summary>
    void Button(string name, bool held);

    /// <summary><see cref="InputState.SetAxis"/>.</summary>
    void Axis(string name, float value);

    /// <summary><see cref="InputState.AddAxisDelta"/>.</summary>
    void AxisDelta(string name, float delta);

    /// <summary><see cref="TouchInput.HoldButton"/>.</summary>
    void Hold(string name);

    /// <summary><see cref="TouchInput.ReleaseButton"/>.</summary>
    void Release(string name);

    /// <summary><see cref="InputState.ReleaseAll"/>.</summary>
    void ReleaseAll();

    /// <summary><see cref="TouchInput.TouchControlsShown"/> was set.</summary>
    void TouchControls(bool shown);

    /// <summary>A button was clicked by code rather than by a pointer (a pad's menu focus, the demo hunter).</summary>
    void Click(UiButton button);

    /// <summary>A command run by name (<see cref="NamedCommands.Run"/>), such as the window's pause.</summary>
    void Command(string name);
}
