namespace Wingshot.Game.Targets;

/// <summary>The kind of a bird target.</summary>
public enum BirdsName
{
    Duck = 0,
    Pigeon = 1,
    Sparrow = 2,
    SeaGull = 3,
    Crow = 4,
    Eagle = 5,
    Owl = 6,
}
