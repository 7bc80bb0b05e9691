/*
 * Each frame the object may spin and, while isMove is set, follows one of two courses. Without
 * isDelayTime, FncMove walks the points in turn; with it, DelayTime runs down first and FncReset
 * then heads for the point after CurrentPoint. OnCreate saves the start position and both timers
 * so that FncReset can begin the wait again. DuckHandler clears isMove at a bird's death, which
 * stops either course.
 */
using System.Numerics;
using Wingshot.Engine;

namespace Wingshot.Game.Targets;

/// <summary>
/// Moves an object round a loop of path points, or waits and flies one leg (and jumps back);
/// spins a live bird by a fixed angle per frame.
/// </summary>
public sealed class RotateMoveScript : Behaviour
{
    public float XSpeed;
    public float YSpeed;
    public float ZSpeed;
    public bool isRotate;
    public bool isMove;
    /// <summary>
    /// Arrival distance: FncMove goes on to the next point once the object is nearer than this.
    /// </summary>
    public float _AwayDis;
    public float _MoveSpeed;
    public int CurrentPoint;
    public SceneObject[] MovePoints = [];
    public bool isDelayTime;
    public float DelayTime;
    public float DefaultDelayTime;
    public bool IsAliveThing;
    public bool IsDuck;
    public bool isResetTime;
    public float _ResetTime;
    public float DefaultResetTime;
    public Vector3 _StartPosition;
    public DuckHandler? _DuckHandler;

    protected override void OnCreate()
    {
        if (isDelayTime) DefaultDelayTime = DelayTime;
        if (isResetTime) DefaultResetTime = _ResetTime;
        _StartPosition = Transform.Position;
        _DuckHandler = Owner.FindComponent<DuckHandler>();
    }

    protected override void OnFrame()
    {
        if (_DuckHandler is { isDead: false } && isRotate)
            Transform.Turn(new Vector3(YSpeed, XSpeed, ZSpeed));
        if (!isMove) return;
        if (!isDelayTime)
        {
            FncMove();
            return;
        }
        DelayTime -= Time.Delta;
        if (DelayTime <= 0f) FncReset();
    }

    public void FncMove()
    {
        if (MovePoints.Length == 0) return;
        if (CurrentPoint < 0 || CurrentPoint >= MovePoints.Length) CurrentPoint = 0;
        if (Vector3.Distance(Transform.Position, MovePoints[CurrentPoint].Transform.Position) < _AwayDis)
            CurrentPoint = CurrentPoint == MovePoints.Length - 1 ? 0 : CurrentPoint + 1;
        var target = MovePoints[CurrentPoint].Transform.Position;
        StepToward(target);
        if (IsAliveThing) Transform.TurnToward(target);
    }

    public void FncReset()
    {
        // CurrentPoint is not advanced here, so repeated flights take the same leg; with no
        // following point the object stays put.
        if (CurrentPoint + 1 < MovePoints.Length) StepToward(MovePoints[CurrentPoint + 1].Transform.Position);
        if (!isResetTime) return;
        _ResetTime -= Time.Delta;
        if (_ResetTime <= 0f)
        {
            Transform.Position = _StartPosition;
            DelayTime = DefaultDelayTime;
            _ResetTime = DefaultResetTime;
        }
    }

    private void StepToward(Vector3 target)
    {
        var here = Transform.Position;
        float d = Vector3.Distance(here, target);
        float step = Time.Delta * _MoveSpeed;
        // The last step lands on the target instead of passing it: 0.3 left with a step of 0.5
        // gives the target itself.
        Transform.Position = d <= step || d < 1e-6f ? target : here + (target - here) / d * step;
    }
}
