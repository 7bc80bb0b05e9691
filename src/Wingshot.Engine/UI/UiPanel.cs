namespace Wingshot.Engine.UI;

/// <summary>A background: a coloured rectangle or a sprite stretched over the rectangle.</summary>
public sealed class UiPanel : UiGraphic;
