using Wingshot.Engine;
using Wingshot.Game.Options;
using Wingshot.Game.Targets;
using Wingshot.Game.Tests.Weapon;

namespace Wingshot.Game.Tests.Player;

/// <summary>The look smoothing option: off by default, eased by real time when chosen.</summary>
public class LookSmoothingTests
{
    // A bird 10 m out, 30 degrees to the right of where the view starts; half a metre across, under 3 degrees wide.
    private const string Bird = """
        { "name": "Bird", "layer": 15, "tag": "Duck", "position": [5, 1.7, 8.66],
          "components": { "BoxCollider": { "Size": [0.5, 0.5, 0.5] }, "DuckHandler": { "EBirdsName": "Pigeon", "_Score": 2, "isFly": true } } },
        """;

    [Theory]
    [InlineData(null, true)]      // the default
    [InlineData(0.2f, true)]      // light: 20 ms behind
    [InlineData(1f, false)]       // strong: a tenth of a second behind, still short of the bird
    public void AShotFiftyMillisecondsAfterAFlickGoesWhereTheViewWasPointed(float? smoothing, bool hits)
    {
        // One pellet straight down the view.
        using var w = new WeaponWorld(gun: 0, bullets: 20, targets: 50, objects: Bird, shotgun: "\"projectileCount\": 1, \"shotSpread\": 0");
        if (smoothing is { } s) GameOptions.Of(w.Host).Set(OptionRules.LookSmoothing, s);
        w.GoLive();
        w.Runner.Run(10);
        // The flick: thirty degrees in one frame.
        w.Host.Input.SetAxis("Mouse X", 30f / w.Look.sensitivityAmt);
        w.Runner.Run(1);
        w.Host.Input.SetAxis("Mouse X", 0f);
        w.Runner.RunSeconds(0.05f);
        w.Hold("Fire");
        w.Runner.Run(1);
        Assert.Equal(hits, w.Obj("Bird").FindComponent<DuckHandler>()!.isDead);
    }

    [Theory]
    [InlineData(0.5f, 20)]
    [InlineData(0.5f, 60)]
    [InlineData(0.5f, 150)]
    public void TheViewCatchesUpAsFastAtAnyFrameRate(float smoothing, int fps)
    {
        using var w = new PlayerWorld();
        GameOptions.Of(w.Host).Set(OptionRules.LookSmoothing, smoothing);
        var run = new HeadlessHost(w.Host, 1f / fps);
        run.RunSeconds(0.2f);
        w.Host.Input.SetAxis("Mouse X", 30f / w.Look.sensitivityAmt);
        run.Run(1);
        w.Host.Input.SetAxis("Mouse X", 0f);
        run.Run((int)MathF.Round(0.1f * fps) - 1);
        // Half smoothing lags 50 ms: after a tenth of a second 1 - e^-2 of the turn is done.
        Assert.Equal(30f * (1f - MathF.Exp(-2f)), w.Camera.WorldAngles.Y, 0.6f);
    }
}
