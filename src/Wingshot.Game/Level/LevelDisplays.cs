using Wingshot.Engine;
using Wingshot.Engine.Audio;
using Wingshot.Engine.UI;

namespace Wingshot.Game.Level;

// What the scene hands the level controller for its displays, one record per part that shows
// them. The files set each field by its own name on the GameManager; nothing here changes in play.

/// <summary>The top bar's texts and the kill popup: its points, its picture and its sounds.</summary>
public sealed class HudSettings
{
    public UiText? txt_Bullet;
    public UiText? txt_Bottles;
    public UiText? txt_Time;
    public UiText? txt_TScore;
    public UiText? txt_BottleScore;
    public UiImage? Score5, Score10, Score15, Score20, Score25, Score30;
    public AudioSource? AsApplaus;
    public AudioSource? AsEffect;
}

/// <summary>The bucket the dog brings birds to, and the tally rows down the left, one per kind of bird.</summary>
public sealed class BucketSettings
{
    public SceneObject? _Bucket;
    public SceneObject[] _BucketDucks = [], _BuketsPigeon = [], _BuketsEagle = [], _BuketsOwl = [], _BuketsCrow = [], _BuketsSeaGull = [], _BuketsSparrow = [];
}
