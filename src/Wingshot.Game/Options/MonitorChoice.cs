using System.Text;

namespace Wingshot.Game.Options;

/// <summary>
/// Which monitor fullscreen uses. The choice is stored by position, with a mark of the monitor's
/// name beside it, so a monitor that moved in the list is still found by its name; a chosen
/// monitor that is gone falls back to the first.
/// </summary>
public static class MonitorChoice
{
    /// <summary>The stored mark of the chosen monitor's name.</summary>
    public const string NameKey = "display.monitorName";

    /// <summary>A mark of <paramref name="name"/> that is the same on every run (32-bit FNV-1a of its UTF-8 bytes).</summary>
    public static int Mark(string name)
    {
        uint h = 2166136261;
        foreach (byte b in Encoding.UTF8.GetBytes(name))
        {
            h ^= b;
            h *= 16777619;
        }
        return unchecked((int)h);
    }

    /// <summary>
    /// The monitor to use among <paramref name="names"/>: the one whose name was stored, else the
    /// stored position while there is a monitor there, else the first.
    /// </summary>
    public static int Pick(IReadOnlyList<string> names, int position, int? nameMark)
    {
        if (nameMark is { } mark)
            for (int i = 0; i < names.Count; i++)
                if (Mark(names[i]) == mark) return i;
        return position >= 0 && position < names.Count ? position : 0;
    }

    /// <summary>Picks the monitor from the stored options and keeps the options on it.</summary>
    public static int Settle(GameOptions options, IReadOnlyList<string> names)
    {
        if (names.Count == 0) return 0;
        int? mark = options.Store.HasKey(NameKey) ? options.Store.GetInt(NameKey) : null;
        int pick = Pick(names, options.Monitor, mark);
        if (pick != options.Monitor) options.Set(OptionRules.Monitor, pick);
        Remember(options, names, pick);
        return pick;
    }

    /// <summary>Stores the name of the monitor at <paramref name="position"/> beside the choice.</summary>
    public static void Remember(GameOptions options, IReadOnlyList<string> names, int position)
    {
        if (position < 0 || position >= names.Count) return;
        int mark = Mark(names[position]);
        if (!options.Store.HasKey(NameKey) || options.Store.GetInt(NameKey) != mark) options.Store.SetInt(NameKey, mark);
    }
}
