namespace Wingshot.Engine;

/// <summary>
/// Actions the game offers by name to whatever drives it from outside its frames: the window's keys
/// (pause, the level's reserve) and the demo hunter. A command run is heard by the input's tap, so a
/// replay gives the same command before the same frame. One table per host.
/// </summary>
public sealed class NamedCommands
{
    private readonly GameHost _host;
    private readonly Dictionary<string, Func<GameHost, bool>> _commands = new(StringComparer.Ordinal);

    private NamedCommands(GameHost host) => _host = host;

    /// <summary>The table of <paramref name="host"/>, made empty the first time it is asked for.</summary>
    public static NamedCommands Of(GameHost host)
    {
        if (host.GetService<NamedCommands>() is { } table) return table;
        table = new NamedCommands(host);
        host.SetService(table);
        return table;
    }

    /// <summary>Offers <paramref name="run"/> as the command <paramref name="name"/>; it returns whether it did anything.</summary>
    public void Register(string name, Func<GameHost, bool> run)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        ArgumentNullException.ThrowIfNull(run);
        _commands[name] = run;
    }

    /// <summary>Whether a command of that name is offered.</summary>
    public bool Knows(string name) => _commands.ContainsKey(name);

    /// <summary>Runs the command <paramref name="name"/>; false when it did nothing or none is offered by that name.</summary>
    public bool Run(string name)
    {
        if (!_commands.TryGetValue(name, out var run)) return false;
        _host.Input.Tap?.Command(name);
        return run(_host);
    }
}
