using System.Numerics;
using Wingshot.Engine;

namespace Wingshot.Game.Player;

/// <summary>The kit's camera-and-weapon animation state, set from outside the code; the camera and the weapon read it every frame.</summary>
public sealed class CamAndWeapAnims : Behaviour
{
    public Vector3 camPosAnim;
    public Vector3 camAngleAnim;
    public Vector3 weapPosAnim;
    public Vector3 weapAngleAnim;
}
