using Wingshot.Engine;

namespace Wingshot.Game.Ads;

/// <summary>
/// A scene's menu that goes back through its panels itself, an ad card first. The menu registers
/// itself as this when it is made; where none is, a card closes on the back key by itself.
/// </summary>
public interface IMenuBack
{
    /// <summary>The scene's menu, or null in a scene without one.</summary>
    static IMenuBack? Of(Scene? scene) => scene?.Registered<IMenuBack>();

    /// <summary>Goes back from the topmost panel.</summary>
    void Back();
}
