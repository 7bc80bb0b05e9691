namespace Wingshot.Engine.Content;

/// <summary>
/// An asset whose contents are made when a scene's build finds it in use, and let go when the last running scene
/// that uses it unloads; the handle itself stays with the templates and caches that name it, and makes its contents
/// again if it is asked for after that.
/// </summary>
public abstract class SceneAsset
{
    private readonly object _uses = new();
    private int _scenes;

    private protected SceneAsset() { }

    /// <summary>Makes the contents unless they are in memory.</summary>
    private protected abstract void Load();

    /// <summary>Lets the contents go.</summary>
    private protected abstract void Drop();

    /// <summary>How many running scenes use it.</summary>
    internal int Scenes => Volatile.Read(ref _scenes);

    /// <summary>Makes the contents ahead of a scene using them (its build, off the frame).</summary>
    internal void Prepare() => Load();

    /// <summary>A scene using it starts running.</summary>
    internal void Acquire()
    {
        lock (_uses) _scenes++;
        Load();
    }

    /// <summary>A scene using it unloaded: the last one lets the contents go.</summary>
    internal void Release()
    {
        lock (_uses)
        {
            if (_scenes == 0 || --_scenes > 0) return;
            Drop();
        }
    }
}
