/*
 * Presses are read once a frame and raise the swan's triggers, while the movement axes go to Move
 * in each physics step, since Move scales its step by the fixed time step.
 */
using Wingshot.Engine;

namespace Wingshot.Game.Targets;

/// <summary>Drives the swan on the same object from the keyboard and the standard buttons and axes.</summary>
public sealed class SwanUserControllerScript : Behaviour
{
    public SwanCharacter? swanCharacter;

    protected override void OnFirstFrame() => swanCharacter = Owner.FindComponent<SwanCharacter>();

    protected override void OnFrame()
    {
        var swan = Required(swanCharacter);
        // With another kind of input this is null and the letter keys are skipped; Fire1 and Jump
        // still work.
        var keys = Input as TouchInput;
        if (keys?.WasKeyPressed(Key.L) == true) swan.Land();
        if (keys?.WasKeyPressed(Key.N) == true) swan.GoDown();
        if (keys?.WasKeyPressed(Key.U) == true) swan.ComeBackToLife();
        if (keys?.WasKeyPressed(Key.H) == true) swan.TakeHit();
        if (keys?.WasKeyPressed(Key.G) == true) swan.Groom();
        if (Input.WasPressed("Fire1")) swan.Attack();
        if (Input.WasPressed("Jump")) swan.Soar();
    }

    protected override void OnPhysicsStep() => Required(swanCharacter).Move(Input.Axis("Vertical"), Input.Axis("Horizontal"));
}
