using Wingshot.Engine;
using Wingshot.Game.Audio;

namespace Wingshot.Game.Level;

/// <summary>
/// The level's pause, resume and reserve as commands by name (<see cref="NamedCommands"/>), for the
/// window's keys and the demo hunter: the same calls on the level controller as its buttons make,
/// with the click the button would give.
/// </summary>
public sealed class LevelCommands : IEngineModule
{
    public const string Pause = "Pause";
    public const string Resume = "Resume";
    public const string ReserveReload = "ReserveReload";

    /// <inheritdoc />
    public void Install(GameHost host)
    {
        var table = NamedCommands.Of(host);
        table.Register(Pause, h => Run(h, gm => gm.Pause()));
        table.Register(Resume, h => Run(h, gm => gm.Resume()));
        table.Register(ReserveReload, h => Run(h, gm => gm.ReserveReload()));
    }

    private static bool Run(GameHost host, Func<GameManager, bool> call)
    {
        if (GameManager.Instance(host.Scene) is not { } gm || !call(gm)) return false;
        AudioHandler.Instance(host.Scene)?.FncPlayBtnSound();
        return true;
    }
}
