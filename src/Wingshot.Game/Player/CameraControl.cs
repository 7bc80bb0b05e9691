using Wingshot.Engine;

namespace Wingshot.Game.Player;

/// <summary>Placeholder of the player kit's CameraControl; the kit issue fills it in.</summary>
public sealed class CameraControl : Behaviour;
