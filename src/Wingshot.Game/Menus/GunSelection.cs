using System.Globalization;
using Wingshot.Engine;
using Wingshot.Engine.UI;
using Wingshot.Game.Options;

namespace Wingshot.Game.Menus;

/// <summary>
/// The gun shop: shows one gun at a time, buys locked guns with the stored points, and makes
/// the gun on show the one levels equip. The card says which it is: owned and equipped, or
/// locked with its price; Buy is greyed, with how many points are missing, when they are.
/// </summary>
public sealed class GunSelection : Behaviour
{
    public SceneObject[] Guns = [];
    public int CurrentGunId;
    public SceneObject? Btn_Previous;
    public SceneObject? Btn_Next;
    public SceneObject? Btn_Equip;
    public SceneObject? Btn_CarNext;
    public SceneObject? img_Lock;
    public SceneObject? pnl_CoinsMessage;
    public UiText? txt_GunPrice;
    public SceneObject? _GunPrice;
    /// <summary>The scroll bar under the card that shows and steps the shop's place.</summary>
    public CheckScrollStatus? ScrollStatus;
    /// <summary>The card's note on what levels start with.</summary>
    public UiText? txt_GunNote;
    /// <summary>The mark of an owned gun, where a locked one shows its price.</summary>
    public SceneObject? _GunOwned;
    /// <summary>The line under Buy: the price, or how many points are missing.</summary>
    public UiText? txt_BuyNote;

    public const string EquippedNote = "Equipped: levels\nstart with this gun";
    public const string LockedNote = "Locked: levels start\nwith an owned gun";

    protected override void OnCreate()
    {
        // Gun 0 is owned without a purchase; writing 1 again on a later visit changes nothing.
        if (Guns.Length > 0) Settings.SetInt(Key(Data(0)), 1);
    }

    protected override void OnFirstFrame()
    {
        FncActiveVehical();
        Btn_Previous?.Deactivate();
        FncCheckUnLocking();
    }

    public void Btn_NextGun()
    {
        if (CurrentGunId < Guns.Length - 1)
        {
            CurrentGunId++;
            FncActiveVehical();
            Btn_Previous?.Activate();
        }
        // Checked even when no step was taken, so a press at the last gun still hides the button.
        if (CurrentGunId == Guns.Length - 1) Btn_Next?.Deactivate();
        FncCheckUnLocking();
    }

    public void Btn_PreviousGun()
    {
        if (CurrentGunId > 0)
        {
            CurrentGunId--;
            FncActiveVehical();
            Btn_Next?.Activate();
        }
        if (CurrentGunId == 0) Btn_Previous?.Deactivate();
        FncCheckUnLocking();
    }

    /// <summary>Steps to gun <paramref name="index"/> as the next and previous buttons would.</summary>
    public void ShowGun(int index)
    {
        // Needs at least one gun: with none the upper bound is -1 and Clamp throws. Going one gun
        // at a time keeps the previous and next buttons right at both ends.
        index = Math.Clamp(index, 0, Guns.Length - 1);
        while (CurrentGunId < index) Btn_NextGun();
        while (CurrentGunId > index) Btn_PreviousGun();
    }

    public void FncBtnEquip()
    {
        var g = Data(CurrentGunId);
        if (Settings.GetInt(Key(g), 0) != 0) return;
        int score = Settings.GetInt(Prefs.Score, 0);
        if (score < g.GunCost) return;
        Settings.SetInt(Key(g), 1);
        Settings.SetInt(Prefs.Score, score - Price(g));
        MenuHandler.Instance(Scene)?.DisplayText();
        img_Lock?.Deactivate();
        Btn_CarNext?.Activate();
        Btn_Equip?.Deactivate();
        // The card shows the gun as owned at once: no price left on it.
        FncCheckUnLocking();
    }

    // A price with a fraction is rounded up, so the points never go below zero.
    private static int Price(GunsData g) => (int)MathF.Ceiling(g.GunCost);

    public void FncActiveVehical()
    {
        foreach (var gun in Guns) gun?.Deactivate();
        Guns[CurrentGunId].Activate();
    }

    public void FncImages()
    {
        foreach (var gun in Guns)
            if (gun?.FindComponent<GunsData>()?.GunNameImage is { } image) image.Enabled = false;
    }

    public void FncCheckUnLocking()
    {
        var g = Data(CurrentGunId);
        FncImages();
        if (g.GunNameImage is not null) g.GunNameImage.Enabled = true;
        int owned = Settings.GetInt(Key(g), 0);
        if (owned == 0)
        {
            img_Lock?.Activate();
            Btn_CarNext?.Deactivate();
            Btn_Equip?.Activate();
            _GunPrice?.Activate();
            if (txt_GunPrice is not null) txt_GunPrice.Text = g.GunCost.ToString(CultureInfo.InvariantCulture);
            _GunOwned?.Deactivate();
            Say(txt_GunNote, LockedNote);
            int score = Settings.GetInt(Prefs.Score, 0), missing = Price(g) - score;
            if (Btn_Equip?.FindComponent<UiButton>() is { } buy) buy.Interactable = missing <= 0;
            Say(txt_BuyNote, Languages.Of(Host).Format(missing <= 0 ? "for {0}" : "need {0} more", missing <= 0 ? Price(g) : missing));
        }
        if (owned == 1)
        {
            img_Lock?.Deactivate();
            Btn_CarNext?.Activate();
            Btn_Equip?.Deactivate();
            _GunPrice?.Deactivate();
            _GunOwned?.Activate();
            Say(txt_GunNote, EquippedNote);
        }
        Settings.SetInt(Prefs.SelectedGunId, g.GunId);
        ScrollStatus?.Show(CurrentGunId, Guns.Length);
    }

    private static void Say(UiText? text, string value)
    {
        if (text is not null) text.Text = value;
    }

    /// <summary>Whether the player owns <paramref name="g"/>.</summary>
    public bool IsOwned(GunsData g) => Settings.GetInt(Key(g), 0) == 1;

    /// <summary>
    /// The gun a level started past the shop begins with: the stored one when it is owned, else
    /// the first (always owned), since the shop stores a locked gun while it is on show.
    /// </summary>
    public GunsData? GunInHand()
    {
        if (Guns.Length == 0) return null;
        int stored = Settings.GetInt(Prefs.SelectedGunId, 0);
        for (int i = 0; i < Guns.Length; i++)
            if (Data(i) is { } g && g.GunId == stored && (i == 0 || IsOwned(g))) return g;
        return Data(0);
    }

    private GunsData Data(int index) =>
        Guns[index].FindComponent<GunsData>() ?? throw new InvalidOperationException($"{Guns[index].Path} has no GunsData");

    private static string Key(GunsData g) => g.OwnedKey;
}
