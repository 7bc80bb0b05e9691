namespace Wingshot.Desktop;

/// <summary>
/// Decides when the window's state is written: a moment after it last changed, so dragging a window's
/// edge writes once when the drag settles rather than every frame, and a run that is killed keeps it.
/// </summary>
public sealed class WindowSaveTimer(WindowSettings saved, float delaySeconds = 1f)
{
    private WindowSettings _saved = saved, _latest = saved;
    private float _steady;

    /// <summary>What was last written (or read at the start).</summary>
    public WindowSettings Saved => _saved;

    /// <summary>Takes this frame's state; true when it has held still for the delay and differs from what was written.</summary>
    public bool Tick(WindowSettings now, float dt)
    {
        if (now == _saved)
        {
            _latest = now;
            return false;
        }
        if (now != _latest)
        {
            _latest = now;
            _steady = 0f;
            return false;
        }
        _steady += dt;
        if (_steady < delaySeconds) return false;
        _saved = now;
        return true;
    }

    /// <summary>Records a write made elsewhere (the renderer's name, the last write at the end).</summary>
    public void Wrote(WindowSettings written) => _saved = _latest = written;
}
