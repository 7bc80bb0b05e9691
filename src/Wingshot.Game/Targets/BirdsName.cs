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

/// <summary>The statistics the game keeps of each kind of bird.</summary>
public static class BirdStats
{
    /// <summary>How many kinds of bird there are: the statistics keep a count of each.</summary>
    public static readonly int Kinds = Enum.GetValues<BirdsName>().Length;

    private static readonly string[] DownKeys = [.. Enum.GetValues<BirdsName>().Select(k => Options.Prefs.StatDown + k)];

    /// <summary>The statistics key of the birds of <paramref name="kind"/> brought down ("Stats Down Duck").</summary>
    public static string DownKeyOf(BirdsName kind) => DownKeys[(int)kind];
}
