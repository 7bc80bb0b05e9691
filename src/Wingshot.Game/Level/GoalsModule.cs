using Wingshot.Engine;

namespace Wingshot.Game.Level;

/// <summary>Teaches every host's asset store to read the challenge and daily-hunt sheets.</summary>
public sealed class GoalsModule : IEngineModule
{
    /// <inheritdoc />
    public void Install(GameHost host)
    {
        host.Assets.RegisterLoader(ChallengeSheet.Load);
        host.Assets.RegisterLoader(DailySheet.Load);
    }
}
