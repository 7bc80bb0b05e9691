namespace Wingshot.Game.Checks;

/// <summary>A gun as the shop lists it: its place in the weapon order, its stored name and its price.</summary>
public sealed record GunInfo(int Id, string Name, float Cost);
