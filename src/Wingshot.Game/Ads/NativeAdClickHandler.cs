using Wingshot.Engine;
using Wingshot.Engine.UI;

namespace Wingshot.Game.Ads;

/// <summary>The pointer-down receiver of a native-ad element; the ad service handles the click itself.</summary>
public sealed class NativeAdClickHandler : Behaviour, IUiPointerDown
{
    public void OnPointerDown(PointerEvent e) { }
}
