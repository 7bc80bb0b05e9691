using System.Globalization;
using System.Numerics;
using Wingshot.Engine;
using Wingshot.Engine.UI;
using Wingshot.Game.Options;

namespace Wingshot.Game.Menus;

/// <summary>
/// Shows a level list one world at a time: the buttons of the other worlds are slid a page width
/// aside, out of the card, where the card's clip keeps them from being seen, pointed at or
/// focused. Every button stays active, so each still checks its own lock when the list opens.
/// The list opens on the world of the newest unlocked level.
/// </summary>
public sealed class LevelPages : Behaviour, IUiDragEnd
{
    /// <summary>Level buttons per world, in the list's order.</summary>
    public int PerPage = 4;

    /// <summary>How far apart two worlds lie, canvas units: at least the card's width.</summary>
    public float PageWidth = 1200f;

    /// <summary>The worlds' names, one per page.</summary>
    public string[] Worlds = [];

    public UiText? txt_World;
    public UiText? txt_Page;
    public SceneObject? Btn_PrevWorld;
    public SceneObject? Btn_NextWorld;
    public LevelsHandler? _levels;

    /// <summary>The world shown, from 0.</summary>
    public int Page;

    [NotCopied] private float[]? _slotX;

    public int PageCount => Math.Max(1, (Buttons.Length + PerPage - 1) / Math.Max(PerPage, 1));

    private SceneObject[] Buttons => _levels?.Levels ?? [];

    protected override void OnActivate()
    {
        int newest = Settings.GetInt(Prefs.UnlockLevel, 0);
        Show(Math.Clamp(newest, 0, Math.Max(Buttons.Length - 1, 0)) / Math.Max(PerPage, 1));
    }

    public void FncNextWorld() => Show(Page + 1);

    public void FncPreviousWorld() => Show(Page - 1);

    /// <summary>Shows world <paramref name="page"/> (kept inside the list).</summary>
    public void Show(int page)
    {
        var buttons = Buttons;
        if (_slotX is null || _slotX.Length != buttons.Length)
        {
            // Each button is laid out where it sits on its own world's page.
            _slotX = new float[buttons.Length];
            for (int i = 0; i < buttons.Length; i++)
                _slotX[i] = buttons[i]?.FindComponent<UiRect>()?.AnchoredPosition.X ?? 0f;
        }
        Page = Math.Clamp(page, 0, PageCount - 1);
        for (int i = 0; i < buttons.Length; i++)
        {
            if (buttons[i]?.FindComponent<UiRect>() is not { } rect) continue;
            int world = i / Math.Max(PerPage, 1);
            rect.AnchoredPosition = new Vector2(_slotX[i] + (world - Page) * PageWidth, rect.AnchoredPosition.Y);
        }
        if (txt_World is not null) txt_World.Text = Page < Worlds.Length ? Worlds[Page] : "";
        if (txt_Page is not null)
            txt_Page.Text = Languages.Of(Host).Format("World {0} of {1}", Page + 1, PageCount);
        Btn_PrevWorld?.SetActivated(Page > 0);
        Btn_NextWorld?.SetActivated(Page < PageCount - 1);
    }

    /// <summary>A swipe across the card turns to the next or the previous world.</summary>
    void IUiDragEnd.OnDragEnd(PointerEvent e)
    {
        var travel = e.Position - e.PressPosition;
        if (MathF.Abs(travel.X) < 80f * (UiLayout.CanvasOf(Owner)?.CurrentScale ?? 1f) || MathF.Abs(travel.X) < MathF.Abs(travel.Y)) return;
        Show(travel.X < 0 ? Page + 1 : Page - 1);
    }
}
