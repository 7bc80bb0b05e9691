using Wingshot.Engine;

namespace Wingshot.Game.Player;

/// <summary>
/// The level the hunter plays in, as his movement, look and gun ask of it and report to it. The
/// level controller registers itself as this when it is made, so the kit never reaches up into the
/// level's own folder.
/// </summary>
public interface IPlayLevel
{
    /// <summary>The scene's level, or null in a scene without one (the menu, the sandbox).</summary>
    static IPlayLevel? Of(Scene? scene) => scene?.Registered<IPlayLevel>();

    /// <summary>Whether the level controller runs (its object active, itself enabled).</summary>
    bool IsRunning { get; }

    /// <summary>Whether play has started and not ended.</summary>
    bool PlayStarted { get; }

    /// <summary>Whether the level's clock runs (not held for the dog's fetch).</summary>
    bool ClockStarted { get; }

    /// <summary>The hunter of the level, once it found him.</summary>
    FPSPlayer? Hunter { get; }

    /// <summary>Every shot the level gives.</summary>
    int BulletBudget { get; }

    /// <summary>The level's one-time reserve still to load.</summary>
    int Reserve { get; set; }

    /// <summary>The gun's shots left changed: the counter and the empty-gun rule hear it.</summary>
    void ShotsLeftChanged(int shotsLeft);

    /// <summary>The reserve was wanted but none is left: the level says so and hides the play buttons.</summary>
    void NoReserveLeft();

    /// <summary>The gun is empty with a reserve still there: the level points to it.</summary>
    void PointToReserve();

    /// <summary>Shows or hides the kit's reload button.</summary>
    void FncShowKitReload(bool shown);

    /// <summary>A shot's last pellet landed; <paramref name="downedTarget"/> if it brought a bird down.</summary>
    void FncShotReported(bool downedTarget);

    /// <summary>A shot missed everything.</summary>
    void FncMissHit();

    /// <summary>The hunter is ready: play goes live.</summary>
    void GoLive();
}
