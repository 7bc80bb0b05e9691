using Wingshot.Engine;

namespace Wingshot.Game.Player;

/// <summary>Placeholder of the player kit's SmoothMouseLook; the kit issue fills it in.</summary>
public sealed class SmoothMouseLook : Behaviour;
