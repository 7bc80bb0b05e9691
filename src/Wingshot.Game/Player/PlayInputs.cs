using System.Collections.Immutable;
using Wingshot.Engine;
using Wingshot.Game.Options;

namespace Wingshot.Game.Player;

/// <summary>
/// The touch input's named buttons and axes that play reads, in one place. The names stay as they
/// are: the on-screen controls in level data hold them and replays record them. The player's bound
/// actions that reach play as a button go by their <see cref="GameAction"/> from the device mapping
/// to <see cref="InputControl"/>; the rest are the gun's own keys and the look and pad axes.
/// </summary>
public static class PlayInputs
{
    /// <summary>The bound actions held as a named button, in the order the mapper feeds them.</summary>
    public static readonly ImmutableArray<GameAction> Buttons = [GameAction.Fire, GameAction.Zoom, GameAction.Reload];

    /// <summary>The automatic's fire-mode switch (B) and the lamp gun's light (F): keys of the gun, not bindings.</summary>
    public const string FireMode = "Fire Mode", Flashlight = "Toggle Flashlight";

    /// <summary>The view's turn by the mouse or a finger's drag, right and up positive.</summary>
    public const string MouseX = "Mouse X", MouseY = "Mouse Y";

    /// <summary>The wheel's turn this frame.</summary>
    public const string Wheel = "Mouse Scroll Wheel";

    /// <summary>The pad's sticks: movement and look.</summary>
    public const string MoveX = "Joystick Move X", MoveY = "Joystick Move Y", LookX = "Joystick Look X", LookY = "Joystick Look Y";

    /// <summary>The pad's triggers, which fire and zoom by their own axes when bound there.</summary>
    public const string RightTrigger = "Xbox R Trigger", LeftTrigger = "Xbox L Trigger";

    /// <summary>The pad's d-pad, each of −1, 0 or 1.</summary>
    public const string DpadX = "Xbox Dpad X", DpadY = "Xbox Dpad Y";

    /// <summary>The named button of <paramref name="action"/>; only the actions in <see cref="Buttons"/> have one.</summary>
    public static string NameOf(GameAction action) => action switch
    {
        GameAction.Fire => "Fire",
        GameAction.Zoom => "Zoom",
        GameAction.Reload => "Reload",
        _ => throw new ArgumentOutOfRangeException(nameof(action), action, "Reaches play as a command, not a named button."),
    };

    /// <summary>Whether the action's button is held.</summary>
    public static bool IsHeld(this InputState input, GameAction action) => input.IsHeld(NameOf(action));

    /// <summary>Whether the action's button went down this frame.</summary>
    public static bool WasPressed(this InputState input, GameAction action) => input.WasPressed(NameOf(action));

    /// <summary>Sets the action's button held or let go, as a script or the demo hunter does.</summary>
    public static void SetButton(this InputState input, GameAction action, bool held) => input.SetButton(NameOf(action), held);

    /// <summary>Holds the action's button for a device; holders of one button add up.</summary>
    public static void HoldButton(this TouchInput input, GameAction action) => input.HoldButton(NameOf(action));

    /// <summary>Lets go of one device's hold on the action's button.</summary>
    public static void ReleaseButton(this TouchInput input, GameAction action) => input.ReleaseButton(NameOf(action));
}
