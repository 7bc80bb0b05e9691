using System.Globalization;
using Wingshot.Engine.Content;

namespace Wingshot.Game.Level;

/// <summary>What a level's challenge asks of a won run.</summary>
public enum ChallengeKind
{
    /// <summary>Every shot fired downs a target (at least one shot).</summary>
    NoMiss,
    /// <summary>A bird taken from at least <see cref="Challenge.Value"/> metres away.</summary>
    LongShot,
    /// <summary>The run is played with the gun whose place in the weapon order is <see cref="Challenge.Value"/>.</summary>
    OneGun,
    /// <summary>Won with at most <see cref="Challenge.Value"/> seconds on the level's clock.</summary>
    UnderTime,
    /// <summary>Two birds down within <see cref="Challenge.Value"/> seconds of each other (one blast that takes two counts).</summary>
    Double,
}

/// <summary>One challenge of a level: its kind, its figure and the line the player reads.</summary>
public sealed record Challenge(ChallengeKind Kind, float Value, string Text)
{
    /// <summary>The text with its figure in the place <c>{0}</c>, in any language.</summary>
    public Wingshot.Engine.UI.Wording Words => new(Text, Value);
}

/// <summary>
/// Every level's challenges, read once per asset store from <c>assets/goals/challenges.json</c>:
/// an object of scene names, each an array of two or three challenges
/// (<c>{ "Kind": "LongShot", "Value": 30, "Text": "..." }</c>).
/// </summary>
public sealed class ChallengeSheet
{
    /// <summary>The asset name of the sheet.</summary>
    public const string Name = "challenges";

    /// <summary>How many challenges a level has at least and at most.</summary>
    public const int Fewest = 2, Most = 3;

    private readonly Dictionary<string, Challenge[]> _levels;

    private ChallengeSheet(Dictionary<string, Challenge[]> levels) => _levels = levels;

    /// <summary>The challenges of <paramref name="level"/>; none for a scene the sheet leaves out.</summary>
    public IReadOnlyList<Challenge> Of(string level) => _levels.TryGetValue(level, out var c) ? c : [];

    /// <summary>The levels the sheet names.</summary>
    public IEnumerable<string> Levels => _levels.Keys;

    /// <summary>The sheet of the store (read once), or an empty one when the game ships none.</summary>
    public static ChallengeSheet Of(AssetStore assets) =>
        assets.CanLoad(typeof(ChallengeSheet)) ? assets.Load<ChallengeSheet>(Name) : new ChallengeSheet([]);

    /// <summary>Reads the sheet named <paramref name="name"/>; a bad entry throws naming the file, line and field.</summary>
    public static ChallengeSheet Load(AssetStore assets, string name)
    {
        var display = $"assets/goals/{name}.json";
        var text = assets.ReadText("goals", name, ".json");
        if (text is null) return new ChallengeSheet([]);
        var root = DataReader.Parse(text, display);
        if (root.Kind != DataKind.Object) throw root.Error($"the challenges: expected an object of levels, found {root.Describe()}");
        var levels = new Dictionary<string, Challenge[]>(StringComparer.Ordinal);
        foreach (var (level, list) in root.MembersOrEmpty)
        {
            if (!assets.SceneExists(level)) throw list.Error($"'{level}': there is no scene of that name");
            if (list.Kind != DataKind.Array) throw list.Error($"{level}: expected an array of challenges, found {list.Describe()}");
            if (list.ItemsOrEmpty.Count is < Fewest or > Most) throw list.Error($"{level}: a level has {Fewest} or {Most} challenges, found {list.ItemsOrEmpty.Count}");
            levels[level] = [.. list.ItemsOrEmpty.Select((c, i) => Read(c, $"{level}[{i}]"))];
        }
        return new ChallengeSheet(levels);
    }

    private static Challenge Read(DataNode node, string where)
    {
        if (node.Kind != DataKind.Object) throw node.Error($"{where}: expected a challenge object, found {node.Describe()}");
        foreach (var (key, member) in node.MembersOrEmpty)
            if (key is not ("Kind" or "Value" or "Text")) throw member.Error($"{where}.{key}: a challenge has Kind, Value and Text only");
        var kindNode = node["Kind"] ?? throw node.Error($"{where}.Kind: missing");
        var kindName = kindNode.AsString($"{where}.Kind");
        if (!Enum.TryParse<ChallengeKind>(kindName, ignoreCase: false, out var kind) || !Enum.IsDefined(kind) || char.IsDigit(kindName[0]))
            throw kindNode.Error($"{where}.Kind: '{kindName}' is not one of {string.Join(", ", Enum.GetNames<ChallengeKind>())}");
        var textNode = node["Text"] ?? throw node.Error($"{where}.Text: missing");
        var text = textNode.AsString($"{where}.Text");
        if (string.IsNullOrWhiteSpace(text)) throw textNode.Error($"{where}.Text: empty");
        float value = 0f;
        if (kind != ChallengeKind.NoMiss)
        {
            var valueNode = node["Value"] ?? throw node.Error($"{where}.Value: missing (a {kind} needs its figure)");
            double v = valueNode.AsNumber($"{where}.Value");
            if (!double.IsFinite(v) || v < 0 || (kind != ChallengeKind.OneGun && v <= 0) || v > 10000)
                throw valueNode.Error($"{where}.Value: {v.ToString(CultureInfo.InvariantCulture)} is out of range for a {kind}");
            if (kind == ChallengeKind.OneGun && v != Math.Floor(v)) throw valueNode.Error($"{where}.Value: a gun's place is a whole number");
            value = (float)v;
        }
        return new Challenge(kind, value, text);
    }
}
