using System.Numerics;

namespace Wingshot.Game.Weapon;

// The aim a shot leaves along. The fire press is read in the frame after the one the player saw,
// and by the time the gun fires that frame's look has already eased the camera on (and the kick
// may have lifted it), so a shot cast from the camera as it is now lands off the crosshair the
// player had on the bird. Each frame's end keeps the view as drawn; a first-person shot uses it.
public sealed partial class WeaponBehavior
{
    private Vector3 _drawnEye;
    private Quaternion _drawnAim = Quaternion.Identity;
    private long _drawnFrame = -1;

    // Called at the end of each frame, after everything that turns the camera has run.
    private void KeepDrawnAim()
    {
        if (mainCamTransform is null) return;
        _drawnEye = mainCamTransform.Position;
        _drawnAim = Transform.Rotation;
        _drawnFrame = Time.FrameCount;
    }

    // Only the view of the frame just before counts; a gun drawn this frame has none yet.
    private bool HasDrawnAim => _drawnFrame >= 0 && Time.FrameCount - _drawnFrame <= 1;

    /// <summary>Where a first-person shot starts: the eye of the frame the player last saw.</summary>
    public Vector3 AimOrigin => HasDrawnAim ? _drawnEye : mainCamTransform?.Position ?? Transform.Position;

    /// <summary>The gun's turn in the frame the player last saw; the spread is laid around its forward axis.</summary>
    public Quaternion AimRotation => HasDrawnAim ? _drawnAim : Transform.Rotation;
}
