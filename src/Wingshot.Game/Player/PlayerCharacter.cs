using Wingshot.Engine;

namespace Wingshot.Game.Player;

/// <summary>The kit's third-person body. The hunter is only seen in first person; its transform places the flashlight.</summary>
public sealed class PlayerCharacter : Behaviour;
