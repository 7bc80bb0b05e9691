using Wingshot.Engine;
using Wingshot.Engine.Physics;
using Wingshot.Game.Options;
using Wingshot.Game.Player;

namespace Wingshot.Game.Level;

/// <summary>
/// Marks at the crosshair that tell what the aim and the shots meet by their shape as well as
/// their colour: a hit mark flashes when a target goes down, and the forbidden mark (a crossed
/// ring) shows while the crosshair lies on something that must not be shot, and stays once it was.
/// The colour-blind-safe switch takes the second pair of colours.
/// </summary>
public sealed class ShotCues : Behaviour
{
    /// <summary>The mark of a target down.</summary>
    public Engine.UI.UiImage? HitMark;

    /// <summary>The mark of a target that must not be shot.</summary>
    public Engine.UI.UiImage? ForbiddenMark;

    /// <summary>The cue colours, and the pair that stays apart under colour blindness.</summary>
    public Color HitColour = Color.White, ForbiddenColour = Color.White, SafeHitColour = Color.White, SafeForbiddenColour = Color.White;

    /// <summary>How long the hit mark shows.</summary>
    public float HitSeconds = 0.3f;

    /// <summary>What the aim looks through and stops at: the guns' layers.</summary>
    public int AimMask = 296451;

    /// <summary>The layer of what must not be shot.</summary>
    public int ForbiddenLayer = 10;

    /// <summary>How far the aim looks.</summary>
    public float AimRange = 400f;

    private int _downs = -1;
    private float _hitUntil = float.NegativeInfinity;

    /// <summary>Whether the crosshair lay on something forbidden in the last frame.</summary>
    public bool AimOnForbidden { get; private set; }

    protected override void OnFrame()
    {
        var level = GameManager.Instance(Scene);
        int downs = level?.CurrentBreakBottles ?? 0;
        if (_downs >= 0 && downs > _downs) _hitUntil = Time.Elapsed + HitSeconds;
        _downs = downs;
        AimOnForbidden = PlayGate.IsLive(Scene) && AimsAtForbidden();
        bool safe = GameOptions.Of(Host).SafeCues;
        Show(HitMark, Time.Elapsed < _hitUntil, safe ? SafeHitColour : HitColour);
        Show(ForbiddenMark, AimOnForbidden || level is { LossDue: LevelLoss.ForbiddenTarget }, safe ? SafeForbiddenColour : ForbiddenColour);
    }

    private bool AimsAtForbidden()
    {
        if (Scene is not { } scene || KitCamera.Object(scene)?.Transform is not { } eye) return false;
        return scene.GetSystem<PhysicsWorld>().CastRay(eye.Position, eye.Forward, out var hit, AimRange, AimMask)
            && hit.Collider.Owner.Layer == ForbiddenLayer;
    }

    private static void Show(Engine.UI.UiImage? mark, bool on, Color colour)
    {
        if (mark is null) return;
        mark.Color = colour;
        if (mark.Owner.IsActivated == on) return;
        if (on) mark.Owner.Activate();
        else mark.Owner.Deactivate();
    }
}
