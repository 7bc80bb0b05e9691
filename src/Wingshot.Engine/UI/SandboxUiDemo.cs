namespace Wingshot.Engine.UI;

/// <summary>A tiny behaviour for the sandbox: its button operation counts clicks into a text.</summary>
public sealed class SandboxUiDemo : Behaviour
{
    /// <summary>The text that shows the count.</summary>
    public UiText? Label;

    /// <summary>Clicks so far.</summary>
    public int Clicks;

    /// <summary>Bound to the sandbox button.</summary>
    public void FncButtonHandler(UiButton button)
    {
        Clicks++;
        if (Label is not null) Label.Text = Languages.Of(Host).Format(Clicks == 1 ? "{0}: {1} click" : "{0}: {1} clicks", button.Name, Clicks);
    }
}
