using Wingshot.Engine;

namespace Wingshot.Game.Options;

/// <summary>
/// A settings row tied to the options: it shows what they hold when it comes up, and again
/// whenever a change it cares about is told, for as long as it is active.
/// </summary>
public abstract class OptionLink : Behaviour
{
    private GameOptions? _options;

    /// <summary>The host's options.</summary>
    protected GameOptions Options => _options ?? GameOptions.Of(Host);

    protected override void OnActivate()
    {
        _options = GameOptions.Of(Host);
        _options.Changed += Follow;
        Show();
    }

    protected override void OnDeactivate()
    {
        if (_options is not null) _options.Changed -= Follow;
    }

    /// <summary>Shows the options again when <paramref name="key"/> is one this row shows.</summary>
    protected abstract void Follow(string key);

    /// <summary>Puts the stored values on the row's widgets.</summary>
    protected abstract void Show();
}
