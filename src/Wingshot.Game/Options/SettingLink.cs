using Wingshot.Engine;
using Wingshot.Engine.Platform;
using Wingshot.Engine.UI;

namespace Wingshot.Game.Options;

/// <summary>
/// Ties a row's widget (the slider, switch or stepper below it) to one option: the widget takes
/// the option's range, step and words from its rule, shows the stored value and sets the option
/// the moment it moves. It follows the option when something else changes it (a key that
/// toggles fullscreen, the menu's sound switch).
/// </summary>
public sealed class SettingLink : OptionLink
{
    /// <summary>The option's key (see <see cref="OptionRules"/>).</summary>
    public string Setting = "";

    private OptionRule _rule = null!;
    private UiSlider? _slider;
    private UiToggle? _toggle;
    private UiChoice? _choice;

    protected override void OnCreate()
    {
        try
        {
            _rule = GameOptions.Rule(Setting);
        }
        catch (ArgumentException e)
        {
            throw new InvalidOperationException($"SettingLink on '{Owner.Path}': {e.Message}", e);
        }
        _slider = Owner.FindComponentsBelow<UiSlider>(true) is [var s, ..] ? s : null;
        _toggle = Owner.FindComponentsBelow<UiToggle>(true) is [var t, ..] ? t : null;
        _choice = Owner.FindComponentsBelow<UiChoice>(true) is [var c, ..] ? c : null;
        bool fits = _rule.Kind switch
        {
            OptionKind.Slider => _slider is not null,
            OptionKind.Switch => _toggle is not null,
            _ => _choice is not null,
        };
        if (!fits) throw new InvalidOperationException($"SettingLink on '{Owner.Path}': '{Setting}' is set with a {_rule.Kind.ToString().ToLowerInvariant()}, and there is none below it");
        if (_slider is not null)
        {
            _slider.Min = _rule.Min;
            _slider.Max = _rule.Max;
            _slider.Step = _rule.Step;
            // The rule writes numbers with a point; the language may write a comma.
            _slider.Describe = v => _rule.Describe(v).Replace(".", Languages.Of(Host).Current.Numbers.NumberDecimalSeparator, StringComparison.Ordinal);
            _slider.ValueChanged += s => Store(s.Value);
        }
        if (_toggle is not null) _toggle.Changed += t => Store(t.IsOn ? 1f : 0f);
        if (_choice is not null)
        {
            // The row's own words stand when the scene gives one for each choice.
            if (_choice.Options.Length != _rule.Choices.Length) _choice.Options = _rule.Choices;
            _choice.Changed += c => Store(c.Index);
        }
    }

    protected override void Follow(string key)
    {
        if (key == Setting || key == GameOptions.SoundOn || key == OptionRules.MasterVolume) Show();
        else if (key == GameOptions.LanguageKey) _slider?.Show();
    }

    protected override void Show()
    {
        // The monitors are those the window found as it opened, not a fixed list.
        if (_choice is not null && Setting == OptionRules.Monitor && Host.GetService<Display>() is { Monitors.Count: > 0 } display
            && !display.Monitors.SequenceEqual(_choice.Options))
            _choice.Options = [.. display.Monitors.Take(OptionRules.MostMonitors)];
        float v = Options.Get(Setting);
        _slider?.Set(v, notify: false);
        _toggle?.Set(v >= 0.5f, notify: false);
        _choice?.Set((int)v, notify: false);
    }

    private void Store(float value)
    {
        Options.Set(Setting, value);
        if (_rule.NextStart) Owner.FindComponentAbove<ISettingsNote>(true)?.Say("This one takes effect the next time the game starts.");
    }
}
