using Wingshot.Engine;

namespace Wingshot.Game.Player;

/// <summary>
/// The kit's mover of the player and its camera. The hunter stands in place, so it only exists
/// to be switched off with the look when a level ends.
/// </summary>
public sealed class MovePlayerAndCamera : Behaviour;
