using System.Numerics;
using Wingshot.Engine;
using Wingshot.Game.Player;

namespace Wingshot.Game.Cameras;

/// <summary>Keeps the player's view (yaw and pitch) across a reload of the level being edited.</summary>
public static class ViewKeeper
{
    /// <summary>Reads the view of <paramref name="old"/>; the action puts it on the rebuilt scene. Null without a player view.</summary>
    public static Action<Scene>? Keep(Scene old)
    {
        if (old.FindComponent<SmoothMouseLook>(includeInactive: true) is not { } look) return null;
        float yaw = look.rotationX, pitch = look.rotationY;
        return fresh =>
        {
            if (fresh.FindComponent<SmoothMouseLook>(includeInactive: true) is not { } again) return;
            again.rotationX = yaw;
            again.rotationY = pitch;
            // The look only turns the camera once play is live; set it now so the first frames show the same view.
            var t = again.Transform;
            var start = t.Parent is { } parent ? EulerMath.FromEuler(parent.WorldAngles.X, parent.WorldAngles.Y, 0f) : Quaternion.Identity;
            t.Rotation = start
                * Quaternion.CreateFromAxisAngle(Vector3.UnitY, yaw * EulerMath.Deg2Rad)
                * Quaternion.CreateFromAxisAngle(-Vector3.UnitX, pitch * EulerMath.Deg2Rad);
        };
    }
}
