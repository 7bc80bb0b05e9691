/*
 * Writes the ammunition count to a text widget late in the frame, only when it has changed.
 */
using System.Globalization;
using Wingshot.Engine;
using Wingshot.Engine.UI;

namespace Wingshot.Game.Player;

/// <summary>The kit's ammunition counter: shows the count the weapon feeds it each frame.</summary>
public sealed class AmmoText : Behaviour
{
    public UiText? uiTextComponent;
    public int ammoGui2;
    public bool showMags;
    /// <summary>
    /// Starts below any real count, so a first 0 is still written.
    /// </summary>
    private int _shown = int.MinValue;

    protected override void OnCreate() => uiTextComponent ??= Owner.FindComponent<UiText>();

    protected override void OnLateFrame()
    {
        // A disabled widget leaves _shown alone, so a change made meanwhile is written once it is
        // enabled.
        if (uiTextComponent is null || !uiTextComponent.Enabled || _shown == ammoGui2) return;
        _shown = ammoGui2;
        uiTextComponent.Text = ammoGui2.ToString(CultureInfo.InvariantCulture);
    }
}
