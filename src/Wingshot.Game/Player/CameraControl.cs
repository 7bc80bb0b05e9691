using Wingshot.Engine;

namespace Wingshot.Game.Player;

/// <summary>
/// The kit's camera component on the main camera: links to the player and its weapon holder,
/// and the view mode the weapon reads. The player here always looks in first person.
/// </summary>
public sealed class CameraControl : Behaviour
{
    public SceneObject? playerObj;
    public SceneObject? weaponObj;
    public PlayerCharacter? PlayerCharacterComponent;
    public bool thirdPersonActive;
    public bool rotating;
    public float zoomDistance;

    protected override void OnCreate()
    {
        // A camera under the player finds its player and holder itself when the scene leaves them out.
        playerObj ??= Owner.FindComponentAbove<FPSPlayer>(includeInactive: true)?.Owner;
        weaponObj ??= Owner.FindComponentBelow<PlayerWeapons>(includeInactive: true)?.Owner;
        PlayerCharacterComponent ??= playerObj?.FindComponentBelow<PlayerCharacter>(includeInactive: true);
    }
}
