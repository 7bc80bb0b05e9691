using System.Globalization;
using Wingshot.Engine;
using Wingshot.Engine.UI;
using Wingshot.Game.Targets;

namespace Wingshot.Game.Menus;

/// <summary>
/// The trophy book of the main menu: one page per bird kind (in the kinds' order), with how many
/// were taken, the longest shot and the day of the first. The arrows turn the pages; it stands in
/// for the main panel while open and closes on its back button or the back key.
/// </summary>
public sealed class TrophyPage : MenuPage
{
    public UiText? txt_Kind, txt_Taken, txt_Longest, txt_First, txt_Page;
    public UiImage? img_Kind;
    public SceneObject? Btn_PrevPage, Btn_NextPage;

    /// <summary>Each kind's name and picture, in the kinds' order.</summary>
    public string[] Names = [];
    public Sprite?[] Pictures = [];

    /// <summary>
    /// The page's tabled formats: the longest shot ({0} metres), the first's day (its places as
    /// <see cref="CalendarWords.Day"/> fills them), the page ({0} of {1}); and what shows before the first bird.
    /// </summary>
    public string LongestFormat = "{0:0.0} m", FirstFormat = "{0} {4} {2}", PageFormat = "{0} / {1}", NoneYet = "-";

    /// <summary>The page shown, from 0.</summary>
    public int Page;

    public int PageCount => BirdStats.Kinds;

    /// <summary>Opens at the first page.</summary>
    public override void Fill() => Show(0);

    public void FncNextPage() => Show(Page + 1);

    public void FncPreviousPage() => Show(Page - 1);

    /// <summary>Shows page <paramref name="page"/> (kept inside the book), read from the stored trophies.</summary>
    public void Show(int page)
    {
        Page = Math.Clamp(page, 0, PageCount - 1);
        var p = TrophyBook.Page(Settings, (BirdsName)Page);
        var words = Languages.Of(Host).Current;
        Set(txt_Kind, Page < Names.Length ? Names[Page] : p.Kind.ToString());
        if (img_Kind is not null && Page < Pictures.Length && Pictures[Page] is { } picture) img_Kind.Sprite = picture;
        Set(txt_Taken, p.Taken.ToString(CultureInfo.InvariantCulture));
        Set(txt_Longest, p.Taken > 0 ? words.Format(LongestFormat, p.LongestMetres) : NoneYet);
        Set(txt_First, p.First is { } first ? CalendarWords.Day(words, FirstFormat, first) : NoneYet);
        Set(txt_Page, words.Format(PageFormat, Page + 1, PageCount));
        Btn_PrevPage?.SetActivated(Page > 0);
        Btn_NextPage?.SetActivated(Page < PageCount - 1);
    }

    private static void Set(UiText? text, string value)
    {
        if (text is not null) text.Text = value;
    }
}
