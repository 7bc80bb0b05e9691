/*
 * Feeds a scene bad field values and expects the load itself to fail with the file, line and
 * field. Snippet puts the fields under test into a Holder, whose field types, nullability and
 * attributes bring the different checks into play. Refused pairs each bad fragment with the start
 * of its message, and ValuesInsideTheLimitsLoad covers the accepted edge of the same rules. The
 * last two tests look at an object's scale and at repeated keys in a large document.
 */
using System.ComponentModel.DataAnnotations;
using System.Numerics;
using System.Text;
using Wingshot.Engine;
using Wingshot.Engine.Content;
using Wingshot.Engine.UI;

namespace Wingshot.Engine.Tests.Core;

/// <summary>Values a scene may hand a component that would crash or stall it later are refused at load, at their line.</summary>
public class FieldCheckTests : IDisposable
{
    public enum Bird { Duck, Pigeon, Swan }

    /// <summary>
    /// With only the bits 1 and 2 defined, 3 is a valid combination and 4 is not.
    /// </summary>
    [Flags]
    public enum Senses { None = 0, Sight = 1, Sound = 2 }

    public sealed class Holder : Behaviour
    {
        /// <summary>
        /// Spawns and Slots differ only in the nullable element type: a null entry is refused in
        /// the first and kept in the second.
        /// </summary>
        public SceneObject[] Spawns = [];
        public SceneObject?[] Slots = [];
        public List<Probe> Probes = [];
        public string Label = "";
        public string? Note;
        public float Speed;
        public Vector3 Offset;
        public Quaternion Turn = Quaternion.Identity;
        public Bird Kind;
        public Senses Senses;
        [SceneName] public string Next = "";
        /// <summary>
        /// The upper end is the largest int, so the error speaks of "0 or more" and not of a range,
        /// as it does for Chance.
        /// </summary>
        [Range(0, int.MaxValue)] public int PoolSize = 4;
        [Range(0, 1)] public float Chance;
        public Sprite? Icon;
    }

    private readonly TestWorld _world = new();

    public void Dispose() => _world.Dispose();

    private static string Snippet(string fields) =>
        "{ \"objects\": [ { \"name\": \"A\", \"components\": { \"Probe\": {} } },\n { \"name\": \"H\", \"components\": { \"Holder\": {\n" + fields + " } } } ] }";

    public static TheoryData<string, string> Refused => new()
    {
        // Nulls where the code counts on a value.
        { "\"Spawns\": [\"@A\", null]", "S.json:3: Holder.Spawns[1]: an empty entry (null) in a list" },
        { "\"Probes\": [null]", "S.json:3: Holder.Probes[0]: an empty entry (null) in a list" },
        { "\"Spawns\": null", "S.json:3: Holder.Spawns: cannot be null" },
        { "\"Label\": null", "S.json:3: Holder.Label: cannot be null" },
        // Numbers past a float, and zero rotations.
        { "\"Speed\": 1e39", "S.json:3: Holder.Speed: 1E+39 is too large" },
        { "\"Offset\": [0, -1e39, 0]", "S.json:3: Holder.Offset[1]: -1E+39 is too large" },
        { "\"Turn\": [0, 0, 0, 0]", "S.json:3: Holder.Turn: a rotation [x, y, z, w] cannot be all zeros" },
        // Enums by number name a defined value.
        { "\"Kind\": 42", "S.json:3: Holder.Kind: 42 is not a Bird; use one of Duck, Pigeon, Swan" },
        { "\"Kind\": \"Swann\"", "S.json:3: Holder.Kind: 'Swann' is not one of Duck, Pigeon, Swan (did you mean Swan?)" },
        { "\"Senses\": 4", "S.json:3: Holder.Senses: 4 is not a Senses" },
        // Scene names and ranges.
        { "\"Next\": \"../../etc/passwd\"", "S.json:3: Holder.Next: there is no scene named '../../etc/passwd'" },
        { "\"Next\": \"Empti\"", "S.json:3: Holder.Next: there is no scene named 'Empti' (did you mean Empty?)" },
        { "\"Next\": \"\"", "S.json:3: Holder.Next: names no scene" },
        { "\"PoolSize\": -1", "S.json:3: Holder.PoolSize: expected 0 or more, found -1" },
        { "\"Chance\": 1.5", "S.json:3: Holder.Chance: expected from 0 to 1, found 1.5" },
        // A missing asset is reported where it is named.
        { "\"Icon\": \"no_such_sprite\"", "S.json:3: Holder.Icon: cannot load Sprite 'no_such_sprite': there is no sprite named 'no_such_sprite'" },
    };

    [Theory]
    [MemberData(nameof(Refused))]
    public void ABadValueIsRefusedAtItsLineNamingTheField(string fields, string expected)
    {
        // Provides the scene named Empty, which the misspelt "Empti" case needs for its
        // suggestion.
        _world.Empty();
        _world.Scene("S", Snippet(fields));
        var e = Assert.Throws<DataException>(() => _world.Load("S"));
        Assert.StartsWith("assets/scenes/" + expected, e.Message);
    }

    [Fact]
    public void ValuesInsideTheLimitsLoad()
    {
        _world.Empty();
        // Each value sits at or near an edge: -3.4e38 is just inside the float range, 0 and 1 are
        // the ends of their ranges, and null goes only where the type allows it.
        _world.Scene("S", Snippet("""
            "Spawns": ["@A"], "Slots": [null, "@A"], "Probes": ["@A:Probe"], "Note": null, "Speed": -3.4e38,
            "Turn": [0, 0, 0, 2], "Kind": 2, "Senses": 3, "Next": "Empty", "PoolSize": 0, "Chance": 1
            """));
        var h = _world.Load("S").Find("H")!.FindComponent<Holder>()!;
        Assert.Equal([null, h.Scene!.Find("A")], h.Slots);
        Assert.Equal(Bird.Swan, h.Kind);
        Assert.Equal(Senses.Sight | Senses.Sound, h.Senses);
        // Loaded as [0, 0, 0, 2], so the rotation has been brought to unit length. An all-zero one
        // has no length to divide by, which is why it is refused.
        Assert.Equal(Quaternion.Identity, h.Turn);
        Assert.Equal(-3.4e38f, h.Speed);
    }

    [Fact]
    public void AScaleBeyondAFloatIsRefused()
    {
        // Scale belongs to the object and not to a component, so the message names it without a
        // type in front.
        _world.Scene("S", "{ \"objects\": [\n { \"name\": \"A\", \"scale\": 1e40 } ] }");
        var e = Assert.Throws<DataException>(() => _world.Load("S"));
        Assert.StartsWith("assets/scenes/S.json:2: scale: 1E+40 is too large", e.Message);
    }

    [Fact]
    public void ARepeatedKeyAmongManyIsFoundAtItsLine()
    {
        var text = new StringBuilder("{\n");
        for (int i = 0; i < 5000; i++) text.Append($"\"k{i}\": {i},\n");
        text.Append("\"k17\": 0 }");
        var e = Assert.Throws<DataException>(() => DataReader.Parse(text.ToString(), "big.json"));
        Assert.Equal("big.json:5002: the key \"k17\" appears twice", e.Message);
        // With the repeat renamed to k5000 the same text parses: 5001 members, less one, is 5000.
        Assert.Equal(5000, DataReader.Parse(text.ToString().Replace("\"k17\": 0 }", "\"k5000\": 0 }"), "big.json").MembersOrEmpty.Count - 1);
    }
}
