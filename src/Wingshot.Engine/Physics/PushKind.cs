namespace Wingshot.Engine.Physics;

/// <summary>How a force given to a rigid body is applied.</summary>
public enum PushKind
{
    /// <summary>A continuous force in newtons, applied over the next step (mass counts).</summary>
    Force,
    /// <summary>A continuous acceleration, applied over the next step (mass ignored).</summary>
    Acceleration,
    /// <summary>An immediate change of momentum (mass counts).</summary>
    Impulse,
    /// <summary>An immediate change of velocity (mass ignored).</summary>
    SpeedChange,
}
