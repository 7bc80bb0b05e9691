using Wingshot.Engine;
using Wingshot.Engine.Content;
using Wingshot.Engine.Rendering;
using Wingshot.Game.Checks;

namespace Wingshot.Game.Tests.Targets;

/// <summary>A target a person must find stands out from what is around it: by colour and size, or by light against the sky.</summary>
public class TargetsStandOutTests
{
    private static readonly AssetStore Assets = LevelChecker.NewHost(null, seed: 0).Assets;

    // Every shape of a model with its colour and volume, the parts' scales left out (the models here have none).
    private static List<(Color Color, float Volume, float Size)> Shapes(string model)
    {
        var root = DataReader.Parse(Assets.ReadText("models", model, ".json")!, model);
        var found = new List<(Color, float, float)>();
        void Walk(DataNode node)
        {
            foreach (var s in node["shapes"]?.ItemsOrEmpty ?? [])
            {
                var size = s["size"]!;
                float[] d = size.Kind == DataKind.Number ? [.. Enumerable.Repeat((float)size.AsNumber("size"), 3)] : [.. size.ItemsOrEmpty.Select(v => (float)v.AsNumber("size"))];
                found.Add((ModelFile.ReadColor(s["color"]!, "color"), d.Aggregate(1f, (a, b) => a * b), d.Max()));
            }
            foreach (var p in node["parts"]?.ItemsOrEmpty ?? []) Walk(p);
        }
        Walk(root);
        return found;
    }

    private static float Channel(float c) => c <= 0.03928f ? c / 12.92f : MathF.Pow((c + 0.055f) / 1.055f, 2.4f);

    private static float Luminance(Color c) => 0.2126f * Channel(c.R) + 0.7152f * Channel(c.G) + 0.0722f * Channel(c.B);

    private static float Contrast(Color a, Color b)
    {
        float la = Luminance(a), lb = Luminance(b);
        return (MathF.Max(la, lb) + 0.05f) / (MathF.Min(la, lb) + 0.05f);
    }

    [Fact]
    public void TheOrchardsTargetApplesDifferFromTheApplesOnTheCrowns()
    {
        var target = Shapes("Apple").MaxBy(s => s.Volume);
        // The crowns' apples are the tree's smallest round shapes.
        var scenery = Shapes("AppleTree").Where(s => s.Size < 0.3f).ToList();
        Assert.NotEmpty(scenery);
        var scale = DataReader.Parse(Assets.ReadText("templates", "orchard-apple", ".json")!, "orchard-apple")["scale"]!.AsNumber("scale");
        foreach (var s in scenery)
        {
            Assert.True(Contrast(target.Color, s.Color) >= 3f, $"a target apple {target.Color} against a crown's apple {s.Color}: {Contrast(target.Color, s.Color):0.00}:1");
            Assert.True(target.Size * scale >= 2f * s.Size, $"a target apple is {target.Size * scale:0.00} m across, a crown's {s.Size:0.00} m");
        }
    }

    [Fact]
    public void TheCoastsGullsReadAgainstEveryPartOfItsSky()
    {
        var scene = new GameHost(new HostOptions { ComponentAssemblies = [typeof(GameAssembly).Assembly], RandomSeed = 1 });
        scene.LoadSceneNow("Level16");
        var sky = scene.Scene!.FindComponent<SkyBox>()!;
        // A far gull is a few pixels: only a part that makes up a good share of it shows.
        var shapes = Shapes("Gull");
        float whole = shapes.Sum(s => s.Volume);
        var big = shapes.Where(s => s.Volume >= 0.1f * whole).ToList();
        foreach (var back in new[] { sky.TopColor, sky.HorizonColor })
        {
            float best = big.Max(s => Contrast(s.Color, back));
            Assert.True(best >= 3f, $"no large part of a gull stands out from the sky's {back}: at best {best:0.00}:1");
        }
    }
}
