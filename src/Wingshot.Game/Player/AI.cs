using Wingshot.Engine;

namespace Wingshot.Game.Player;

/// <summary>The kit's non-player character brain; only its enabled state matters to the weapon.</summary>
public sealed class AI : Behaviour;
