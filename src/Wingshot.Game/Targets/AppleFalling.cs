using Wingshot.Engine;
using Wingshot.Engine.Animation;

namespace Wingshot.Game.Targets;

/// <summary>
/// Drops up to five animated apples one after another: each call of <see cref="FncActive"/>
/// starts every apple's countdown on its own schedule, and an apple whose countdown ends has its
/// (disabled) controller switched on, which plays its fall.
/// </summary>
public sealed class AppleFalling : Behaviour
{
    public AnimationController? Apple1;
    public AnimationController? Apple2;
    public AnimationController? Apple3;
    public AnimationController? Apple4;
    public AnimationController? Apple5;
    public bool isApple1Fall;
    public float Apple1Time;
    public float DefaultApple1Time;
    public bool isApple2Fall;
    public float Apple2Time;
    public float DefaultApple2Time;
    public bool isApple3Fall;
    public float Apple3Time;
    public float DefaultApple3Time;
    public bool isApple4Fall;
    public float Apple4Time;
    public float DefaultApple4Time;
    public bool isApple5Fall;
    public float Apple5Time;
    public float DefaultApple5Time;

    protected override void OnCreate()
    {
        DefaultApple1Time = Apple1Time;
        DefaultApple2Time = Apple2Time;
        DefaultApple3Time = Apple3Time;
        DefaultApple4Time = Apple4Time;
        DefaultApple5Time = Apple5Time;
    }

    /// <summary>Starts one series of falls; bound to an event in the scene.</summary>
    public void FncActive()
    {
        CallLater(nameof(FncApple1), 0.2f);
        CallLater(nameof(FncApple2), 1f);
        CallLater(nameof(FncApple3), 2f);
        CallLater(nameof(FncApple4), 4f);
        CallLater(nameof(FncApple5), 5f);
    }

    public void FncApple1() { if (!isApple1Fall) isApple1Fall = true; }

    public void FncApple2() { if (!isApple2Fall) isApple2Fall = true; }

    public void FncApple3() { if (!isApple3Fall) isApple3Fall = true; }

    public void FncApple4() { if (!isApple4Fall) isApple4Fall = true; }

    public void FncApple5() { if (Apple5 is not null && !isApple5Fall) isApple5Fall = true; }

    protected override void OnFrame()
    {
        float dt = Time.Delta;
        Count(ref isApple1Fall, ref Apple1Time, DefaultApple1Time, Apple1, dt);
        Count(ref isApple2Fall, ref Apple2Time, DefaultApple2Time, Apple2, dt);
        Count(ref isApple3Fall, ref Apple3Time, DefaultApple3Time, Apple3, dt);
        Count(ref isApple4Fall, ref Apple4Time, DefaultApple4Time, Apple4, dt);
        Count(ref isApple5Fall, ref Apple5Time, DefaultApple5Time, Apple5, dt);
    }

    private void Count(ref bool falling, ref float left, float length, AnimationController? apple, float dt,
        [System.Runtime.CompilerServices.CallerArgumentExpression(nameof(apple))] string field = "")
    {
        if (!falling) return;
        left -= dt;
        if (left > 0f) return;
        // Apples 1 to 4 are required; a missing one is a scene error and fails here, by name.
        Required(apple, field).Enabled = true;
        falling = false;
        left = length;
    }
}
