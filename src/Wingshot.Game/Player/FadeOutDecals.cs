using System.Collections;
using Wingshot.Engine;
using Wingshot.Engine.Rendering;

namespace Wingshot.Game.Player;

/// <summary>
/// The decal of a bullet mark: it stays for a while, fades out and hides itself until the pool
/// hands the mark out again.
/// </summary>
public sealed class FadeOutDecals : Behaviour
{
    /// <summary>Seconds the mark shows at full strength.</summary>
    public float markTime = 15f;

    /// <summary>Seconds of the fade that follows.</summary>
    public float fadeTime = 3f;

    private Decal? _decal;
    private float _alpha = 1f;
    private System.Numerics.Vector3 _scale = System.Numerics.Vector3.One;

    protected override void OnCreate()
    {
        _decal = Owner.FindComponent<Decal>();
        if (_decal is not null) _alpha = _decal.Color.A;
        _scale = Transform.LocalScale;
    }

    /// <summary>Shows the decal afresh: full strength, its first size and turn, and a new fade.</summary>
    public void InitializeDecal()
    {
        Owner.Activate();
        _decal ??= Owner.FindComponent<Decal>();
        if (_decal is not null) _decal.Color = _decal.Color.WithAlpha(_alpha);
        // Sizes and turns are given per hit on top of the first ones, so reuse never drifts.
        Transform.LocalScale = _scale;
        Transform.LocalRotation = System.Numerics.Quaternion.Identity;
        Transform.LocalPosition = System.Numerics.Vector3.Zero;
        StopRoutine(nameof(Fade));
        StartRoutine(nameof(Fade));
    }

    /// <summary>The mark's life: full strength for <see cref="markTime"/>, then a fade of <see cref="fadeTime"/>, then hidden.</summary>
    public IEnumerator Fade() => _fade;

    // Every shot lays marks: the body is made with the mark (while the level loads) and run again.
    [NotCopied] private readonly FadeSteps _fade;

    public FadeOutDecals() => _fade = new FadeSteps(this);

    private sealed class FadeSteps(FadeOutDecals mark) : RoutineSteps
    {
        private float _start;

        public override bool MoveNext()
        {
            var time = mark.Time;
            switch (Step)
            {
                case 0:
                    return ResumeAfter(mark.markTime, 1);
                case 1:
                    _start = time.Elapsed;
                    goto default;
                default:
                    if (time.Elapsed < _start + mark.fadeTime)
                    {
                        if (mark._decal is { } decal) decal.Color = decal.Color.WithAlpha(mark._alpha * (1f - (time.Elapsed - _start) / MathF.Max(mark.fadeTime, 1e-4f)));
                        return ResumeNextFrame(2);
                    }
                    mark.Owner.Deactivate();
                    return false;
            }
        }
    }
}
