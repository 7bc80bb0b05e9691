namespace Wingshot.Game;

/// <summary>Marker for the game's assembly, so hosts can find its components.</summary>
public static class GameAssembly;
