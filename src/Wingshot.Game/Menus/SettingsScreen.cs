using Wingshot.Engine;
using Wingshot.Engine.UI;
using Wingshot.Game.Options;

namespace Wingshot.Game.Menus;

/// <summary>
/// The settings panel, shared by the main menu and the pause panel: its tabs switch pages (a
/// page per tab, in the same order), a line at the bottom tells what a change did when that is
/// not plain to see, and Back (or the back key) closes it. The rows hold
/// <see cref="SettingLink"/>s and <see cref="BindingLink"/>s; every value applies as it changes.
/// </summary>
public sealed class SettingsScreen : Behaviour, ISettingsNote
{
    /// <summary>The pages, one per tab.</summary>
    public SceneObject[] Pages = [];

    /// <summary>The tabs, one per page.</summary>
    public UiButton[] Tabs = [];

    /// <summary>The line that tells what a change did.</summary>
    public UiText? Note;

    /// <summary>A tab's colour, and the chosen tab's.</summary>
    public Color TabColor = new(0.84f, 0.91f, 1f), ChosenTabColor = new(1f, 1f, 1f);

    /// <summary>The chosen tab's words (the others are white).</summary>
    public Color ChosenLabelColor = new(1f, 0.89f, 0.48f);

    /// <summary>The page shown.</summary>
    public int Page { get; private set; }

    /// <summary>The open settings screen of <paramref name="scene"/>, or null.</summary>
    public static SettingsScreen? OpenIn(Scene? scene)
    {
        if (scene is null) return null;
        foreach (var s in scene.FindComponents<SettingsScreen>())
            if (s.IsRunning) return s;
        return null;
    }

    /// <summary>Closes the open settings screen of <paramref name="scene"/>; false when none was open.</summary>
    public static bool CloseIn(Scene? scene)
    {
        if (OpenIn(scene) is not { } s) return false;
        s.Close();
        return true;
    }

    /// <summary>Opens on the first page.</summary>
    public void Open()
    {
        Owner.Activate();
        ShowPage(0);
        Say("");
    }

    /// <summary>Closes, dropping a key capture that was waiting.</summary>
    public void Close()
    {
        Click();
        UiKeyCapture.Waiting(Scene)?.Cancel();
        Owner.Deactivate();
    }

    /// <summary>Shows the page of the pressed tab.</summary>
    public void ShowPageOf(UiButton tab)
    {
        Click();
        int i = Array.IndexOf(Tabs, tab);
        if (i >= 0) ShowPage(i);
    }

    /// <summary>Shows one page and marks its tab.</summary>
    public void ShowPage(int index)
    {
        Page = Math.Clamp(index, 0, Math.Max(Pages.Length - 1, 0));
        UiKeyCapture.Waiting(Scene)?.Cancel();
        for (int i = 0; i < Pages.Length; i++)
        {
            if (Pages[i] is null) continue;
            if (i == Page) Pages[i].Activate();
            else Pages[i].Deactivate();
        }
        for (int i = 0; i < Tabs.Length; i++)
        {
            if (Tabs[i] is null) continue;
            if (Tabs[i].TargetGraphic is { } g) g.Color = i == Page ? ChosenTabColor : TabColor;
            foreach (var label in Tabs[i].Owner.FindComponentsBelow<UiText>(true)) label.Color = i == Page ? ChosenLabelColor : Color.White;
        }
        Say("");
    }

    /// <summary>Puts every binding back as it came.</summary>
    public void ResetControls()
    {
        Click();
        GameOptions.Of(Host).Bindings.ResetAll();
        Say("Every control is back as it came.");
    }

    // The scene's button click, as every other menu button makes.
    private void Click()
    {
        if (Audio.AudioHandler.Instance(Scene) is { } a) a.FncPlayBtnSound();
    }

    /// <summary>Writes the note line.</summary>
    public void Say(string text)
    {
        if (Note is not null) Note.Text = text;
    }

    // The back key closes the screen; in the main menu the menu's own back does it, in order with its other panels.
    protected override void OnFrame()
    {
        if (Input.WasPressed("Back") && MenuHandler.Instance(Scene) is null) Close();
    }

    protected override void OnCreate()
    {
        if (Pages.Length != Tabs.Length)
            throw new InvalidOperationException($"SettingsScreen on '{Owner.Path}': {Pages.Length} pages but {Tabs.Length} tabs; each tab shows one page");
    }
}
