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

    public IEnumerator Fade()
    {
        yield return Wait.Seconds(markTime);
        float start = Time.Elapsed;
        while (Time.Elapsed < start + fadeTime)
        {
            if (_decal is not null) _decal.Color = _decal.Color.WithAlpha(_alpha * (1f - (Time.Elapsed - start) / MathF.Max(fadeTime, 1e-4f)));
            yield return null;
        }
        Owner.Deactivate();
    }
}
