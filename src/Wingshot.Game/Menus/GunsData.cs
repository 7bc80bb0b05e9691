using Wingshot.Engine;
using Wingshot.Engine.Audio;
using Wingshot.Engine.UI;

namespace Wingshot.Game.Menus;

/// <summary>One gun of the shop, on its display object.</summary>
public sealed class GunsData : Behaviour
{
    /// <summary>The gun's place in the player's weapon order.</summary>
    public int GunId;

    /// <summary>The key name the ownership is stored under (after "GunID").</summary>
    public string GunName = "";

    // The menu asks whether the gun is owned every frame: the key is made once, not each time.
    private string? _ownedKey, _ownedKeyOf;

    /// <summary>The settings key of the gun's ownership.</summary>
    public string OwnedKey
    {
        get
        {
            if (!ReferenceEquals(_ownedKeyOf, GunName)) (_ownedKey, _ownedKeyOf) = (Options.Prefs.GunID + GunName, GunName);
            return _ownedKey!;
        }
    }

    public UiImage? GunNameImage;

    /// <summary>The gun's name as the shop shows it: the text on its name plate, else the key name.</summary>
    public string Title => GunNameImage?.Owner.Find("Name")?.FindComponent<UiText>()?.Text is { Length: > 0 } t ? t : GunName;
    public float GunCost;
    public AudioSource? As_Anim;

    public void FncActive()
    {
        if (As_Anim is not null) As_Anim.Enabled = true;
    }

    public void FncDeactive()
    {
        if (As_Anim is not null) As_Anim.Enabled = false;
    }
}
