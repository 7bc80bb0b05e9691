/*
 * Checks how animation JSON is read: what errors report, and how keys are sampled. The error tests
 * write files into an AnimationWorld, load them by name or through a scene, and look at the
 * DataException for the file and line at fault. The interpolation test needs no world and gives
 * the parsed text straight to AnimationFileReader.
 */
using Wingshot.Engine.Animation;
using Wingshot.Engine.Content;

namespace Wingshot.Engine.Tests.Animation;

public sealed class AnimationFileTests
{
    [Theory]
    [InlineData("""
    {
      "states": { "Idle": { "clip": "Still", "sped": 2 } },
      "clips": { "Still": { "length": 1 } },
    }
    """, 2, "sped")]
    [InlineData("""
    {
      "states": { "Idle": "Still" },
      "clips": { "Still": { "length": 1 } },
      "transitions": [
        { "from": "Idle", "to": "Runn", "when": { "Go": true } },
      ],
      "parameters": { "Go": "bool" },
    }
    """, 5, "no state 'Runn'")]
    [InlineData("""
    {
      "parameters": { "Fire": "trigger" },
      "states": { "Idle": "Still" },
      "clips": { "Still": { "length": 1 } },
      "transitions": [ { "from": "any", "to": "Idle",
        "when": { "Fire": false } } ],
    }
    """, 6, "trigger")]
    [InlineData("""
    {
      "states": { "Idle": "Still" },
      "clips": { "Still": { "tracks": [ { "part": "Arm", "position": [
        [0.5, [0, 0, 0]],
        [0.2, [1, 0, 0]],
      ] } ] } },
    }
    """, 5, "comes before")]
    [InlineData("""
    {
      "states": { "Idle": "Missing" },
    }
    """, 2, "no clip 'Missing'")]
    [InlineData("""
    {
      "states": { "Idle": "Still" },
      "clips": { "Still": { "length": 1, "events": [
        { "time": 0.5, "call": "FncA", "int": 1, "string": "b" } ] } },
    }
    """, 4, "at most one argument")]
    [InlineData("""
    {
      "states": { "Idle": "Still" },
      "clips": { "Still": { "length": 1 } },
      "transitions": [ { "from": "Idle", "to": "Idle" } ],
    }
    """, 4, "every frame")]
    [InlineData("""
    {
      "states": { "Idle": "Still" },
      "clips": { "Still": { "length": 1 } }
      "transitions": []
    }
    """, 4, "")]
    public void BrokenControllerFileNamesFileAndLine(string json, int line, string fragment)
    {
        using var world = new AnimationWorld();
        world.WriteAnimation("bad.json", json);
        var e = Assert.Throws<DataException>(() => world.Load("bad"));
        Assert.Equal("assets/animations/bad.json", e.FileName);
        Assert.Equal(line, e.LineNumber);
        Assert.Contains(fragment, e.Detail);
    }

    [Fact]
    public void BrokenClipFileNamesItsOwnFile()
    {
        using var world = new AnimationWorld();
        world.WriteAnimation("flap.clip.json", """
        {
          "loop": true,
          "tracks": [ { "part": "Wing", "rotation": [[0, [0, 0]]] } ],
        }
        """);
        world.WriteAnimation("bird.json", """{ "states": { "Fly": "flap" } }""");
        var e = Assert.Throws<DataException>(() => world.Load("bird"));
        Assert.Equal("assets/animations/flap.clip.json", e.FileName);
        Assert.Equal(3, e.LineNumber);
    }

    [Fact]
    public void SceneNamingABrokenControllerReportsTheAnimationFile()
    {
        using var world = new AnimationWorld();
        world.WriteAnimation("bad.json", "{\n  \"states\": 3\n}");
        world.Files.Add("scenes/S.json",
            """{ "objects": [ { "name": "A", "components": { "AnimationController": { "Controller": "bad" } } } ] }""");
        var e = Assert.Throws<DataException>(() => world.Host.LoadSceneNow("S"));
        Assert.Equal("assets/animations/bad.json:2: \"states\" maps state names to { \"clip\", \"speed\" }; found 3", e.Message);

        world.Files.Add("scenes/T.json",
            "{ \"objects\": [ { \"name\": \"A\",\n \"components\": { \"AnimationController\": { \"Controller\": \"none\" } } } ] }");
        var missing = Assert.Throws<DataException>(() => world.Host.LoadSceneNow("T"));
        Assert.Equal("assets/scenes/T.json", missing.FileName);
        Assert.Equal(2, missing.LineNumber);
    }

    /// <summary>
    /// The expected value is the share of the way from 0 to 4 after a quarter of the time. For
    /// smooth it is 3t² - 2t³ = 0.1875 - 0.03125 = 0.15625, which gives X = 0.625. Step holds the
    /// first key until the next one.
    /// </summary>
    [Theory]
    [InlineData("linear", 0.25f)]
    [InlineData("smooth", 0.15625f)]
    [InlineData("step", 0f)]
    public void KeysInterpolateAsAsked(string interp, float expected)
    {
        var clip = AnimationFileReader.ReadClip(DataReader.Parse($$"""
            { "tracks": [ { "part": "", "position": [[0, [0, 0, 0], "{{interp}}"], [1, [4, 0, 0]]] } ] }
            """, "t.json"), "c");
        var track = clip.Tracks[0];
        Assert.Equal(expected * 4f, track.Sample(0.25f).X, 4);
        // Times outside the keys give the nearest end key. The clip states no length, so it takes
        // the time of its last key, 1.
        Assert.Equal(0f, track.Sample(-1f).X);
        Assert.Equal(4f, track.Sample(9f).X);
        Assert.Equal(1f, clip.Length);
    }
}
