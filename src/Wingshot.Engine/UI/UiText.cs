namespace Wingshot.Engine.UI;

/// <summary>A line or block of text; the game sets <see cref="Text"/>.</summary>
public sealed class UiText : UiGraphic
{
    /// <summary>Makes a text widget; text lets pointers through to what lies beneath by default.</summary>
    public UiText() => RaycastTarget = false;

    /// <summary>The text shown.</summary>
    public string Text = "";

    /// <summary>Height of a line in canvas units.</summary>
    public float FontSize = 32f;

    /// <summary>Whether a line wider than the rectangle breaks between words onto the next.</summary>
    public bool Wrap = true;

    /// <summary>
    /// The smallest line height in canvas units the text shrinks to when it does not fit its
    /// rectangle at <see cref="FontSize"/> (see <see cref="TextFit"/>); at or above the font size it never shrinks.
    /// </summary>
    public float MinFontSize = 12f;

    /// <summary>Placement in the rectangle.</summary>
    public TextAlign Alignment = TextAlign.Center;

    /// <summary>Draw heavier strokes.</summary>
    public bool Bold;

    /// <summary>A drop shadow drawn under the text; clear (the default) draws none.</summary>
    public Color ShadowColor = Color.Clear;

    /// <summary>The shadow's offset in canvas units (x right, y up).</summary>
    public System.Numerics.Vector2 ShadowOffset = new(2f, -3f);

    private string? _shownOf;
    private string _shown = "";
    private Languages? _shownIn;
    private int _shownVersion;

    /// <summary>
    /// <see cref="Text"/> in the language the host speaks now: what is drawn and laid out. The words
    /// are looked up again only when the text or the language changes.
    /// </summary>
    public string Shown
    {
        get
        {
            if (Owner?.Scene?.Host.GetService<Languages>() is not { } languages) return Text;
            if (!ReferenceEquals(_shownOf, Text) || !ReferenceEquals(_shownIn, languages) || _shownVersion != languages.Version)
            {
                _shownOf = Text;
                _shownIn = languages;
                _shownVersion = languages.Version;
                _shown = languages.Show(Text);
            }
            return _shown;
        }
    }

    /// <summary>The font size in screen pixels.</summary>
    public float PixelFontSize => FontSize * (Canvas?.CurrentScale ?? 1f);
}
