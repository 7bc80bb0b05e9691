using Wingshot.Engine;
using Wingshot.Game.Options;
using Wingshot.Game.Player;

namespace Wingshot.Game.Checks;

/// <summary>
/// A hunter's hand on the zoom button: holds the sights up while wanted, each hold kept at least half
/// a second so a quick let-go never reads as a tap; sights left up by a tap are tapped down again.
/// </summary>
internal sealed class SightsHold(GameHost host, float? retapAfter = null)
{
    private const float LeastHold = 0.5f;

    private bool _holding;
    private float _since;

    /// <summary>
    /// Once a frame: <paramref name="want"/> the sights up or down, <paramref name="zoomed"/> whether they
    /// are up. With a re-tap time, a hold under which the sights came down (a reload lowers them) is let
    /// go after that long, to be pressed again next frame.
    /// </summary>
    public void Step(bool want, bool zoomed)
    {
        float now = host.Time.SceneElapsed;
        if (want && !_holding || !want && !_holding && zoomed)
        {
            host.Input.SetButton(GameAction.Zoom, true);
            _holding = true;
            _since = now;
        }
        else if (_holding && now - _since > LeastHold && (!want || retapAfter is { } t && !zoomed && now - _since > t))
        {
            host.Input.SetButton(GameAction.Zoom, false);
            _holding = false;
        }
    }
}
