using System.Globalization;

namespace Wingshot.Game.Checks;

/// <summary>A window size in pixels and the player's interface size, as the layout check tries them.</summary>
public readonly record struct LayoutShape(int Width, int Height, float UiScale)
{
    /// <summary>The screens every panel must fit: 16:9, 21:9, 16:10 and two 4:3.</summary>
    public static readonly IReadOnlyList<(int Width, int Height)> Screens = [(1920, 1080), (1920, 822), (1920, 1200), (1600, 1200), (1024, 768)];

    /// <summary>The interface sizes the settings offer, the smallest, the usual and the largest.</summary>
    public static readonly IReadOnlyList<float> UiScales = [0.75f, 1f, 1.25f];

    /// <summary>Every screen at every interface size.</summary>
    public static IReadOnlyList<LayoutShape> All { get; } =
        [.. Screens.SelectMany(s => UiScales.Select(u => new LayoutShape(s.Width, s.Height, u)))];

    /// <summary>"1920x822 (21:9) at UI 125%".</summary>
    public override string ToString() =>
        string.Create(CultureInfo.InvariantCulture, $"{Width}x{Height} ({Aspect}) at UI {UiScale * 100:0}%");

    private string Aspect
    {
        get
        {
            float r = (float)Width / Height;
            return r switch
            {
                > 2.2f => "21:9",
                > 1.7f => "16:9",
                > 1.5f => "16:10",
                > 1.3f => "4:3",
                _ => string.Create(CultureInfo.InvariantCulture, $"{r:0.##}:1"),
            };
        }
    }
}
