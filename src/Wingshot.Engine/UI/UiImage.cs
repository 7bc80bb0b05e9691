namespace Wingshot.Engine.UI;

/// <summary>A sprite with a tint, optionally drawn in part (a timer ring, a progress bar).</summary>
public sealed class UiImage : UiGraphic
{
    /// <summary>How a partial fill is drawn.</summary>
    public ImageFill Fill = ImageFill.None;

    private float _fillAmount = 1f;

    /// <summary>The drawn part, 0 to 1.</summary>
    public float FillAmount
    {
        get => _fillAmount;
        set => _fillAmount = Math.Clamp(value, 0f, 1f);
    }

    /// <summary>Keep the sprite's width-to-height ratio inside the rectangle.</summary>
    public bool PreserveAspect;
}
