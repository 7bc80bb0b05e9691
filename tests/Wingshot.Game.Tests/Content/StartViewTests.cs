using System.Numerics;
using Wingshot.Engine;
using Wingshot.Engine.Rendering;
using Wingshot.Engine.UI;
using Wingshot.Game.Level;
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

    [Theory]
    [MemberData(nameof(Levels))]
    public void TheDogStandsInFrontOfNoStillTarget(string level)
    {
        var view = new StartView(level);
        if (view.Scene.Find("Dog") is not { } dog) return;
        var dogBox = view.Box(dog);
        // Still targets only: a flying bird passes behind the dog and out again.
        var hidden = view.Scene.FindComponents<DuckHandler>().Select(d => d.Owner).Where(o => o.FindComponent<RotateMoveScript>() is not { isMove: true })
            .Concat(view.Scene.FindComponents<ModelRenderer>().Select(m => m.Owner).Where(o => o.Layer == 1))
            .Where(o => view.Box(o) is { } box && dogBox is { } d && Covered(box, d) > 0.5f && Farther(view, o, dog))
            .Select(o => $"{o.Name} ({Covered(view.Box(o)!.Value, dogBox!.Value):P0})").Distinct().ToList();
        Assert.True(hidden.Count == 0, $"{level}: the dog stands in front of " + string.Join(", ", hidden));
    }

    [Theory]
    [MemberData(nameof(Levels))]
    public void TheDogThatBarksAndHowlsStandsInTheStartView(string level)
    {
        // Every level's dog barks at kills and howls at misses, fetching or not: it must be there to be heard.
        var view = new StartView(level);
        var dog = view.Scene.FindComponent<GameManager>(includeInactive: true)?._DogHandler?.Owner;
        Assert.True(dog is { IsActiveInScene: true }, $"{level} has no dog for its bark and howl");
        var box = view.Box(dog!);
        Assert.True(box is { X: >= 0f, Y: >= 0f } b && b.X + b.Width <= 1280f && b.Y + b.Height <= 720f, $"{level}: the dog stands out of the start view ({box})");
    }

    // The fewest pixels a target may span on a 1280x720 screen without zoom, at the farthest point of its path.
    private const float SeenPixels = 10f;

    [Theory]
    [MemberData(nameof(Levels))]
    public void EveryTargetIsBigEnoughToSeeWithoutZoom(string level)
    {
        var view = new StartView(level);
        var small = new List<string>();
        foreach (var target in view.Scene.FindComponents<DuckHandler>(includeInactive: true).Select(d => d.Owner))
        {
            var points = target.FindComponent<RotateMoveScript>() is { isMove: true } mover
                ? mover.MovePoints.Select(p => p.Transform.Position).Prepend(target.Transform.Position)
                : [target.Transform.Position];
            // A target with nothing drawn yet (an apple a bottle turns into) is measured when it shows.
            float size = StartView.Extent(target);
            if (size <= 0f) continue;
            float far = points.Max(p => Vector3.Distance(p, view.Eye));
            float px = view.Pixels(size, far);
            if (px < SeenPixels) small.Add($"{target.Name} {px:0.0} px at {far:0} m");
        }
        Assert.True(small.Count == 0, $"{level}: targets under {SeenPixels} px without zoom: " + string.Join(", ", small.Distinct()));
    }

    // How much of a box another covers, from 0 to 1.
    private static float Covered(RectF box, RectF by)
    {
        float w = MathF.Min(box.X + box.Width, by.X + by.Width) - MathF.Max(box.X, by.X);
        float h = MathF.Min(box.Y + box.Height, by.Y + by.Height) - MathF.Max(box.Y, by.Y);
        return w <= 0f || h <= 0f ? 0f : w * h / MathF.Max(box.Width * box.Height, 1e-3f);
    }

    private static bool Farther(StartView view, SceneObject o, SceneObject than) =>
        Vector3.Distance(o.Transform.Position, view.Eye) > Vector3.Distance(than.Transform.Position, view.Eye);

    /// <summary>A level two frames in, and where its points land on screen from the main camera.</summary>
    private sealed class StartView
    {
        private static readonly Vector2 Screen = new(1280, 720);
        private readonly Matrix4x4 _toCamera;
        private readonly float _tanV, _tanH;

        public Scene Scene { get; }
        public Vector3 Eye { get; }

        public StartView(string level)
        {
            var host = ContentHost.Make();
            Scene = host.LoadSceneNow(level);
            new HeadlessHost(host, 1f / 50f).Run(2);
            var camera = Scene.FindByTag(Camera.MainCameraTag)!;
            Assert.True(Matrix4x4.Invert(camera.Transform.WorldMatrix, out _toCamera));
            Eye = camera.Transform.Position;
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

        /// <summary>How many pixels tall <paramref name="size"/> metres show at <paramref name="distance"/>.</summary>
        public float Pixels(float size, float distance) => size / (2f * distance * _tanV) * Screen.Y;

        /// <summary>The longest side of the world box round the object's models, in metres.</summary>
        public static float Extent(SceneObject o)
        {
            var renderers = new List<ModelRenderer>();
            o.FindComponentsBelow(renderers);
            var lo = new Vector3(float.MaxValue);
            var hi = new Vector3(float.MinValue);
            foreach (var r in renderers)
                for (int p = 0; r.Model is { } model && p < model.Parts.Length; p++)
                {
                    if (r.PartObject(p) is not { } part) continue;
                    var world = part.Transform.WorldMatrix;
                    foreach (var mesh in model.Parts[p].Meshes)
                        foreach (var corner in mesh.Mesh.Positions)
                        {
                            var w = Vector3.Transform(corner, world);
                            lo = Vector3.Min(lo, w);
                            hi = Vector3.Max(hi, w);
                        }
                }
            var size = hi - lo;
            return lo.X > hi.X ? 0f : MathF.Max(size.X, MathF.Max(size.Y, size.Z));
        }

        /// <summary>The screen box round every drawn corner of the object's models (its own and its children's); null if none is in front.</summary>
        public RectF? Box(SceneObject o)
        {
            var renderers = new List<ModelRenderer>();
            o.FindComponentsBelow(renderers);
            var lo = new Vector2(float.MaxValue);
            var hi = new Vector2(float.MinValue);
            foreach (var r in renderers)
                for (int p = 0; r.Model is { } model && p < model.Parts.Length; p++)
                {
                    if (r.PartObject(p) is not { IsActiveInScene: true } part) continue;
                    var world = part.Transform.WorldMatrix;
                    foreach (var mesh in model.Parts[p].Meshes)
                        foreach (var corner in mesh.Mesh.Positions)
                            if (ToScreen(Vector3.Transform(corner, world)) is { } s)
                            {
                                lo = Vector2.Min(lo, s);
                                hi = Vector2.Max(hi, s);
                            }
                }
            return lo.X > hi.X ? null : new RectF(lo.X, lo.Y, hi.X - lo.X, hi.Y - lo.Y);
        }
    }
}
