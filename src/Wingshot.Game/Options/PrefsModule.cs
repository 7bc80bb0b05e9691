using Wingshot.Engine;

namespace Wingshot.Game.Options;

/// <summary>Gives every host the merge rules of the game's keys.</summary>
public sealed class PrefsModule : IEngineModule
{
    /// <inheritdoc />
    public void Install(GameHost host) => Prefs.DescribeMerges(host.Settings);
}
