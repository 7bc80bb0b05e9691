using Wingshot.Engine;

namespace Wingshot.Game.Targets;

/// <summary>
/// The level the targets play in, as its birds, its dog and what must not be shot report to it and
/// ask of it. The level controller registers itself as this when it is made, so targets never reach
/// up into the level's own folder.
/// </summary>
public interface ITargetLevel
{
    /// <summary>The scene's level, or null in a scene without one (the menu, the sandbox).</summary>
    static ITargetLevel? Of(Scene? scene) => scene?.Registered<ITargetLevel>();

    /// <summary>The last bird down, the one the dog goes for.</summary>
    SceneObject? FallenTarget { get; }

    /// <summary>The kind of the last bird down: the one the dog shows in its mouth.</summary>
    BirdsName FallenKind { get; }

    /// <summary>Whether the dog drops its catch in the bucket rather than bringing it.</summary>
    bool HasBucket { get; }

    /// <summary>The level's dog, if it has one.</summary>
    DogHandler? Dog { get; }

    /// <summary>A bird is down: counted, scored and handed to the dog.</summary>
    void FncTargetDown(DuckHandler target);

    /// <summary>The dog put its catch in the bucket.</summary>
    void FncBucketDucks();

    /// <summary>The dog brought its catch.</summary>
    void FncBucketTarget();

    /// <summary>Something that must not be shot was: the level will fail for it.</summary>
    void ForbiddenTargetShot();

    /// <summary>The level is lost, for the reason noted before.</summary>
    void FncFailed();
}
