using Wingshot.Engine.Animation;

namespace Wingshot.Engine.Tests.Animation;

/// <summary>Does what the game's dog does when its pick-up animation calls back.</summary>
public sealed class FetchingDog : Behaviour
{
    public int PickUps;

    public void FncActiveDuck()
    {
        PickUps++;
        var anim = FindComponent<AnimationController>()!;
        anim.SetFlag("IsEat", false);
        anim.SetFlag("IsRunning", true);
    }
}
