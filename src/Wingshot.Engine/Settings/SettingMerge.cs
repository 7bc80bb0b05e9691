namespace Wingshot.Engine;

/// <summary>
/// How a value this run changed is combined with the file when another copy of the game changed
/// the file in the meantime.
/// </summary>
public enum SettingMerge
{
    /// <summary>This run's value replaces the file's (a choice such as a selected level).</summary>
    Latest,

    /// <summary>A running total: what this run added or took away is applied to the file's value.</summary>
    Total,

    /// <summary>A value that only rises (an unlock, a purchase): the higher of the two is kept.</summary>
    Highest,

    /// <summary>A value that only falls (a best time): the lower of the two is kept.</summary>
    Lowest,
}
