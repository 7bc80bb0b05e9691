using System.Numerics;
using Wingshot.Engine;
using Wingshot.Engine.UI;
using Wingshot.Game.Options;

namespace Wingshot.Game.Player;

/// <summary>
/// Draws the crosshair as the player chose it: one of the shapes, at a share of its size, in one
/// of the colours. The shapes and colours are listed in the scene by the choices' positions.
/// </summary>
public sealed class CrosshairLook : Behaviour
{
    /// <summary>A sprite per shape choice.</summary>
    public Sprite?[] Shapes = [];

    /// <summary>A colour per colour choice.</summary>
    public Color[] Colours = [];

    /// <summary>The size at 100%, in canvas units.</summary>
    public float BaseSize = 56f;

    private UiImage? _image;
    private UiRect? _rect;
    private int _shape = -1, _colour = -1;
    private float _size = -1f;

    protected override void OnCreate()
    {
        _image = Owner.FindComponent<UiImage>();
        _rect = Owner.FindComponent<UiRect>();
        if (Shapes.Length != OptionRules.All[OptionRules.CrosshairShape].Choices.Length || Colours.Length != OptionRules.All[OptionRules.CrosshairColour].Choices.Length)
            throw new InvalidOperationException($"CrosshairLook on '{Owner.Path}': {Shapes.Length} shapes and {Colours.Length} colours, but the settings offer "
                + $"{OptionRules.All[OptionRules.CrosshairShape].Choices.Length} and {OptionRules.All[OptionRules.CrosshairColour].Choices.Length}");
    }

    protected override void OnActivate() => Follow();

    protected override void OnFrame() => Follow();

    // Reads the options every frame and touches the widget only when one changed.
    private void Follow()
    {
        var options = GameOptions.Of(Host);
        int shape = Math.Clamp(options.ChoiceOf(OptionRules.CrosshairShape), 0, Math.Max(Shapes.Length - 1, 0));
        int colour = Math.Clamp(options.ChoiceOf(OptionRules.CrosshairColour), 0, Math.Max(Colours.Length - 1, 0));
        float size = options.Get(OptionRules.CrosshairSize);
        if (shape == _shape && colour == _colour && size == _size) return;
        _shape = shape;
        _colour = colour;
        _size = size;
        if (_image is not null)
        {
            if (Shapes.Length > 0 && Shapes[shape] is { } sprite) _image.Sprite = sprite;
            if (Colours.Length > 0) _image.Color = Colours[colour];
        }
        if (_rect is not null) _rect.SizeDelta = new Vector2(BaseSize * size, BaseSize * size);
    }
}
