using System.Globalization;
using System.Numerics;
using Wingshot.Engine;
using Wingshot.Engine.Content;
using Wingshot.Game.Targets;

namespace Wingshot.Game.Level;

/// <summary>
/// One day's hunt: the level, the seed every variation is drawn from, and the wind (metres a second
/// over the ground, x east, z north). Drawn from the day alone, so every player has the same hunt.
/// </summary>
public sealed record DailyPlan(DateOnly Day, string Level, int Seed, Vector2 Wind)
{
    /// <summary>The wind's strength, metres a second.</summary>
    public float WindSpeed => Wind.Length();

    /// <summary>Where the wind blows from, in degrees from north, clockwise.</summary>
    public float WindFrom => (MathF.Atan2(-Wind.X, -Wind.Y) * 180f / MathF.PI + 360f) % 360f;
}

/// <summary>
/// How the day's hunt varies a level, read once per asset store from <c>assets/goals/daily.json</c>:
/// the levels it may pick, how far a bird's path moves (each way across, upward only), how much
/// faster or slower a bird flies, the strongest wind, and how far and how much faster the wind
/// carries birds on their paths.
/// </summary>
public sealed class DailySheet
{
    /// <summary>The asset name of the sheet.</summary>
    public const string Name = "daily";

    public string[] Levels = [];
    public float PathShift = 1.5f, PathLift = 1f;
    public float SlowestSpeed = 0.85f, FastestSpeed = 1.2f;
    public float StrongestWind = 4f;
    /// <summary>Metres a path moves downwind per metre a second of wind.</summary>
    public float WindCarry = 0.5f;
    /// <summary>How much faster a bird flies per metre a second of wind.</summary>
    public float WindSpeedUp = 0.03f;

    /// <summary>The sheet of the store (read once).</summary>
    public static DailySheet Of(AssetStore assets) => assets.Load<DailySheet>(Name);

    /// <summary>Reads the sheet; a bad value throws naming the file, line and field.</summary>
    public static DailySheet Load(AssetStore assets, string name)
    {
        var display = $"assets/goals/{name}.json";
        var text = assets.ReadText("goals", name, ".json") ?? throw new DataException(display, 1, "the daily hunt's sheet is missing");
        var root = DataReader.Parse(text, display);
        var sheet = new DailySheet();
        foreach (var (key, value) in root.MembersOrEmpty)
        {
            switch (key)
            {
                case "Levels":
                    sheet.Levels = [.. value.ItemsOrEmpty.Select(v => v.AsString("Levels"))];
                    foreach (var (level, node) in sheet.Levels.Zip(value.ItemsOrEmpty))
                        if (!assets.SceneExists(level)) throw node.Error($"Levels: there is no scene named '{level}'");
                    if (sheet.Levels.Length == 0) throw value.Error("Levels: the daily hunt needs at least one level");
                    break;
                case "PathShift": sheet.PathShift = Number(value, key, 0, 10); break;
                case "PathLift": sheet.PathLift = Number(value, key, 0, 10); break;
                case "SlowestSpeed": sheet.SlowestSpeed = Number(value, key, 0.25, 1); break;
                case "FastestSpeed": sheet.FastestSpeed = Number(value, key, 1, 3); break;
                case "StrongestWind": sheet.StrongestWind = Number(value, key, 0, 30); break;
                case "WindCarry": sheet.WindCarry = Number(value, key, 0, 5); break;
                case "WindSpeedUp": sheet.WindSpeedUp = Number(value, key, 0, 0.2); break;
                default: throw value.Error($"'{key}': the daily hunt's sheet has no such field");
            }
        }
        if (sheet.Levels.Length == 0) throw root.Error("Levels: missing");
        return sheet;
    }

    private static float Number(DataNode node, string what, double low, double high)
    {
        double v = node.AsNumber(what);
        if (!double.IsFinite(v) || v < low || v > high)
            throw node.Error($"{what}: {v.ToString(CultureInfo.InvariantCulture)} is outside {low.ToString(CultureInfo.InvariantCulture)} to {high.ToString(CultureInfo.InvariantCulture)}");
        return (float)v;
    }

    /// <summary>The seed of <paramref name="day"/>: its number yyyymmdd, stirred.</summary>
    public static int SeedOf(DateOnly day) => unchecked((int)((uint)TrophyBook.DayNumber(day) * 2654435761u));

    /// <summary>The hunt of <paramref name="day"/>.</summary>
    public DailyPlan PlanFor(DateOnly day)
    {
        int seed = SeedOf(day);
        var rng = new Random(seed);
        string level = Levels[rng.Next(Levels.Length)];
        float angle = (float)(rng.NextDouble() * Math.PI * 2);
        float strength = (float)rng.NextDouble() * StrongestWind;
        return new DailyPlan(day, level, seed, new Vector2(MathF.Sin(angle), MathF.Cos(angle)) * strength);
    }

    /// <summary>
    /// Moves every bird on a path in <paramref name="scene"/> by the plan: each path (its points, and
    /// the bird on it) by its own draw plus the wind's carry, each bird's speed by its own draw and the
    /// wind. A point two paths share moves once. Returns how many birds it varied.
    /// </summary>
    public int Apply(Scene scene, DailyPlan plan)
    {
        // Drawn after the level and the wind, so the level's own draw stays apart.
        var rng = new Random(plan.Seed ^ 0x5EED);
        var carry = new Vector3(plan.Wind.X, 0f, plan.Wind.Y) * WindCarry;
        float windSpeedUp = 1f + WindSpeedUp * plan.WindSpeed;
        var moved = new HashSet<SceneObject>();
        int birds = 0;
        foreach (var mover in scene.FindComponents<RotateMoveScript>(includeInactive: true))
        {
            if (mover.Owner.FindComponent<DuckHandler>() is not { NotABird: false } || mover.MovePoints.Length == 0) continue;
            var shift = new Vector3(Draw(rng, -PathShift, PathShift), Draw(rng, 0f, PathLift), Draw(rng, -PathShift, PathShift)) + carry;
            float speed = Draw(rng, SlowestSpeed, FastestSpeed) * windSpeedUp;
            foreach (var point in mover.MovePoints)
                if (point is not null && moved.Add(point)) point.Transform.Position += shift;
            mover.Transform.Position += shift;
            mover._StartPosition += shift;
            mover._MoveSpeed *= speed;
            birds++;
        }
        return birds;
    }

    private static float Draw(Random rng, float low, float high) => low + (float)rng.NextDouble() * (high - low);
}
