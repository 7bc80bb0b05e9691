namespace Wingshot.Engine.UI;

/// <summary>A widget that draws: a colour, optionally a sprite, tinted by a button that targets it.</summary>
public abstract class UiGraphic : UiWidget
{
    /// <summary>The colour (a tint over the sprite when there is one).</summary>
    public Color Color = Color.White;

    /// <summary>The sprite to draw, or null for a plain colour.</summary>
    public Sprite? Sprite;

    /// <summary>The button whose state tints this graphic, set by the button.</summary>
    [NotCopied] internal UiButton? TintSource;

    /// <summary>The colour to draw with: the colour times the button state tint, alpha times the canvas groups.</summary>
    public Color DrawColor
    {
        get
        {
            var c = Color;
            if (TintSource is { } b && b.Owner is not null)
            {
                var t = b.CurrentTint;
                c = new Color(c.R * t.R, c.G * t.G, c.B * t.B, c.A * t.A);
            }
            return c with { A = c.A * GroupAlpha };
        }
    }
}
