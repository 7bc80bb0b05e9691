using System.Numerics;
using Wingshot.Engine;
using Wingshot.Engine.Rendering;
using Wingshot.Engine.UI;
using Wingshot.Game.Targets;

namespace Wingshot.Game.Tests.Content;

/// <summary>What each level shows from the hunter's spot as it starts, on a 1280x720 screen at the level's own view.</summary>
public class StartViewTests
{
    public static IEnumerable<object[]> Levels =>
        ContentHost.Names("scenes").Where(n => ((string)n[0]).StartsWith("Level", StringComparison.Ordinal));

    // A bird is drawn round its path point: half an eagle's height at 30 m, in pixels.
    private const float BirdMargin = 12f;

    [Theory]
    [MemberData(nameof(Levels))]
    public void NoBirdPathRunsUnderTheTopBar(string level)
    {
        var view = new StartView(level);
        var bar = UiLayout.ScreenRect(view.Scene.FindComponents<UiRect>(includeInactive: true).Single(r => r.Owner.Name == "TopBar").Owner);
        var under = new List<string>();
        foreach (var mover in view.Scene.FindComponents<RotateMoveScript>(includeInactive: true))
        {
            if (mover.Owner.FindComponent<DuckHandler>() is null) continue;
            foreach (var point in mover.MovePoints.Select(p => p.Transform.Position).Prepend(mover.Transform.Position))
            {
                if (view.ToScreen(point) is not { } p) continue;
                // Above the bar's lower edge is under it, or beyond it out of the top of the view: either way it crosses the bar.
                if (p.X > bar.X && p.X < bar.X + bar.Width && p.Y < bar.Y + bar.Height + BirdMargin)
                    under.Add($"{mover.Owner.Name} at {point} shows at ({p.X:0}, {p.Y:0})");
            }
        }
        Assert.True(under.Count == 0, $"{level}: the top bar ends at y {bar.Y + bar.Height:0}; " + string.Join("; ", under));
    }

    /// <summary>A level two frames in, and where its points land on screen from the main camera.</summary>
    private sealed class StartView
    {
        private static readonly Vector2 Screen = new(1280, 720);
        private readonly Matrix4x4 _toCamera;
        private readonly float _tanV, _tanH;

        public Scene Scene { get; }

        public StartView(string level)
        {
            var host = ContentHost.Make();
            Scene = host.LoadSceneNow(level);
            new HeadlessHost(host, 1f / 50f).Run(2);
            var camera = Scene.FindByTag(Camera.MainCameraTag)!;
            Assert.True(Matrix4x4.Invert(camera.Transform.WorldMatrix, out _toCamera));
            _tanV = MathF.Tan(camera.FindComponent<Camera>()!.FieldOfView * MathF.PI / 360f);
            _tanH = _tanV * Screen.X / Screen.Y;
        }

        /// <summary>Pixels from the top left; null behind the camera.</summary>
        public Vector2? ToScreen(Vector3 world)
        {
            var c = Vector3.Transform(world, _toCamera);
            if (c.Z <= 0.01f) return null;
            return new Vector2((0.5f + 0.5f * c.X / (c.Z * _tanH)) * Screen.X, (0.5f - 0.5f * c.Y / (c.Z * _tanV)) * Screen.Y);
        }
    }
}
