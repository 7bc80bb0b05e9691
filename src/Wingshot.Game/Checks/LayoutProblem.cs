namespace Wingshot.Game.Checks;

/// <summary>
/// One fault of a scene's layout: where (scene, panel, widget), what, and the shapes it shows at,
/// the worst first.
/// </summary>
public sealed record LayoutProblem(string Scene, string Panel, string Widget, string What, IReadOnlyList<LayoutShape> Shapes)
{
    /// <inheritdoc />
    public override string ToString() =>
        $"{Scene}, panel {Panel}, widget {Widget}: {What} at {Shapes[0]}" + (Shapes.Count > 1 ? $" (and {Shapes.Count - 1} other shapes)" : "");
}
