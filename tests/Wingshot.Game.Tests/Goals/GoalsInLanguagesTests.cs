/*
 * Checks the goal pages word for word in English, German and Spanish, then checks that their
 * longest texts fit. Menu builds a host with a fixed day, two trophies and the chosen language,
 * and loads the scene; the tests then open a page or the results panel and read the labels through
 * Shown. The fit test instead writes the widest values into the labels and lets LayoutChecker
 * gather problems over every screen shape.
 */
using Wingshot.Engine;
using Wingshot.Engine.Platform;
using Wingshot.Engine.UI;
using Wingshot.Game.Checks;
using Wingshot.Game.Level;
using Wingshot.Game.Menus;
using Wingshot.Game.Options;
using Wingshot.Game.Targets;

namespace Wingshot.Game.Tests.Goals;

/// <summary>The trophy book, the daily hunt and the challenge lines as they read in each language: dates, figures, words.</summary>
public class GoalsInLanguagesTests
{
    /// <summary>
    /// Static, because xUnit makes a new instance of the class for each row and the fonts need
    /// loading only once.
    /// </summary>
    private static readonly FontMeasure Fonts = FontMeasure.Shipped();

    /// <summary>
    /// Clock, trophies and language are set before the scene loads, so it starts with them in
    /// place. The display is registered as a service because the fit test asks the host for it
    /// again.
    /// </summary>
    private static GameHost Menu(string code, string scene = "MainMenu", FixedClock? clock = null)
    {
        var host = LevelChecker.NewHost(null, 3);
        host.SetService(new Display());
        PlatformServices.Of(host).Clock = clock ?? FixedClock.On(2027, 1, 4);
        // May is one text for the month and its short form; September is written short otherwise.
        TrophyBook.Take(host.Settings, BirdsName.Eagle, 41.26f, new DateOnly(2027, 5, 9));
        // The distances carry two decimals to show the rounding: 41.26 must read 41.3, with a
        // comma in German and Spanish.
        TrophyBook.Take(host.Settings, BirdsName.Owl, 12.04f, new DateOnly(2026, 9, 30));
        GameOptions.Use(host, null, code);
        host.LoadSceneNow(scene);
        host.Frame(1f / 60f);
        return host;
    }

    /// <summary>
    /// Takes the text as displayed in the language, where Text may still hold the words as they
    /// were assigned.
    /// </summary>
    private static string Shown(GameHost host, string path) => host.Scene!.Find(path)!.FindComponent<UiText>()!.Shown;

    [Theory]
    [InlineData("en", "Eagles", "41.3 m", "9 May 2027", "Owls", "30 Sep 2026", "Page 6 of 7")]
    [InlineData("de", "Adler", "41,3 m", "9. Mai 2027", "Eulen", "30. Sept. 2026", "Seite 6 von 7")]
    [InlineData("es", "Águilas", "41,3 m", "9 mayo 2027", "Búhos", "30 sept. 2026", "Página 6 de 7")]
    public void The_trophy_book_writes_its_kinds_figures_and_days_in_the_language(string code, string eagles, string longest, string first, string owls, string owlFirst, string page)
    {
        var host = Menu(code);
        var book = host.Scene!.FindComponent<TrophyPage>(includeInactive: true)!;
        string Card(string name) => Shown(host, "MenuCanvas/pnl_Trophies/Card/" + name);
        book.Open();
        book.Show((int)BirdsName.Eagle);
        Assert.Equal((eagles, longest, first, page), (Card("Kind"), Card("Longest/Value"), Card("First/Value"), Card("Page")));
        // The eagles are on page 6 of 7, so one step on must reach the owls.
        book.FncNextPage();
        Assert.Equal((owls, owlFirst), (Card("Kind"), Card("First/Value")));
    }

    [Theory]
    [InlineData("en", "Monday 4 January 2027 (UTC)", "Level ", " m/s from the ", "No run yet")]
    [InlineData("de", "Montag, 4. Januar 2027 (UTC)", "Level ", " m/s aus ", "Noch keine Jagd")]
    [InlineData("es", "Lunes, 4 de enero de 2027 (UTC)", "Nivel ", " m/s del ", "Aún no hay partida")]
    public void The_daily_page_writes_the_day_level_and_wind_in_the_language(string code, string day, string level, string windWords, string noBest)
    {
        var host = Menu(code);
        var page = host.Scene!.FindComponent<DailyPage>(includeInactive: true)!;
        string Card(string name) => Shown(host, "MenuCanvas/pnl_Daily/Card/" + name);
        page.Open();
        var plan = page.Plan!;
        // Cutting off the word leaves the level's number, which follows each language's own word
        // for level.
        Assert.Equal((day, level + plan.Level["Level".Length..], noBest), (Card("Day"), Card("Level/Value"), Card("Best/Value")));
        var language = Languages.Of(host).Current;
        // Eight points of 45 degrees each: 100 gives 2.2 and so point 2, while 350 gives 7.8,
        // rounds to 8 and wraps to point 0.
        int point = (int)MathF.Round(plan.WindFrom / 45f) % 8;
        Assert.Equal(language.Number(plan.WindSpeed, "0.0") + windWords + language.Show(page.Compass[point]), Card("Wind/Value"));
    }

    [Theory]
    [InlineData("de", "\u2713 Fünf Enten, kein Schuss vergeudet \u2014 in dieser Runde geschafft", "\u2713 Eine Ente aus 25 m oder mehr erlegt \u2014 schon früher geschafft", "\u25CB In höchstens 8 s gewonnen", "Neuer Tagesbestwert: 1250 Punkte")]
    [InlineData("es", "\u2713 Cinco patos sin desperdiciar un solo tiro \u2014 logrado en esta partida", "\u2713 Un pato abatido a 25 m o más \u2014 logrado antes", "\u25CB Ganado en 8 s o menos", "Nuevo récord del día: 1250 puntos")]
    public void A_won_levels_challenge_lines_and_the_days_best_read_in_the_language(string code, string metNow, string before, string open, string dayBest)
    {
        var host = Menu(code, "Level1");
        var panel = GameManager.Instance(host.Scene)!.pnl_Complete!.FindComponent<ResultsPanel>()!;
        var sheet = ChallengeSheet.Of(host.Assets).Of("Level1");
        // The two flags are met in this run and done before, giving one line of each state. The
        // expected rows contain the shipped sheet's figures for Level1, such as 25 m and 8 s, so a
        // change to that sheet needs a change here.
        panel.ShowChallenges([new(sheet[0].Words, true, false), new(sheet[1].Words, false, true), new(sheet[2].Words, false, false)]);
        Assert.Equal([metNow, before, open], panel._Challenges.Select(c => c.Shown));
        panel.ShowDaily(new LevelResult(30f, 60f, 6, 5, 1250), newBest: true, 1250);
        Assert.Equal(dayBest, panel.txt_Best!.Shown);
    }

    [Theory]
    [InlineData("en")]
    [InlineData("de")]
    [InlineData("es")]
    public void The_longest_words_of_the_pages_and_the_challenge_lines_fit_their_boxes_at_every_shape(string code)
    {
        // Thursday the 30th of September: the longest month, and the weekday longest in German.
        var host = Menu(code, clock: FixedClock.On(2027, 9, 30));
        // Three digits before the decimal make a wide figure, and the day is a September one for
        // its longer short form.
        TrophyBook.Take(host.Settings, BirdsName.SeaGull, 123.44f, new DateOnly(2026, 9, 30));
        var scene = host.Scene!;
        var language = Languages.Of(host).Current;
        var daily = scene.FindComponent<DailyPage>(includeInactive: true)!;
        daily.Open();
        // Written after Open, which fills in the day's own values and would overwrite these. The
        // compass point is chosen by its length in the language, so it differs between rows.
        daily.txt_Wind!.Text = language.Format(daily.WindFormat, 9.9f, daily.Compass.MaxBy(p => language.Show(p).Length));
        daily.txt_Best!.Text = language.Format(daily.BestFormat, 123456);
        daily.txt_Note!.Text = daily.NothingToWatch;
        // One checker serves both pages and is asserted once at the end, so a failure lists the
        // problems of both.
        var menu = new LayoutChecker(Fonts, code);
        menu.Check(scene, host.GetService<Display>()!, LayoutShape.All);
        // Closed before the book opens, so that the two pages are not measured on top of each
        // other.
        daily.Close();
        var book = scene.FindComponent<TrophyPage>(includeInactive: true)!;
        book.Open();
        book.Show((int)BirdsName.SeaGull);
        menu.Check(scene, host.GetService<Display>()!, LayoutShape.All);
        Assert.True(menu.Problems.Count == 0, string.Join("\n", menu.Problems));

        // Every level's challenges: the longest three, two met in this run (the longer note), one not met yet.
        var level = Menu(code, "Level1");
        var panel = GameManager.Instance(level.Scene)!.pnl_Complete!.FindComponent<ResultsPanel>()!;
        var sheet = ChallengeSheet.Of(level.Assets);
        var words = Languages.Of(level).Current;
        // Challenges sharing a text are taken once, so the three are different lines; length is
        // measured in the language, not in the sheet's words.
        var longest = sheet.Levels.SelectMany(sheet.Of).DistinctBy(c => c.Text).OrderByDescending(c => c.Words.In(words).Length).Take(3);
        panel.ShowDaily(new LevelResult(30f, 60f, 6, 5, 123456), newBest: true, 123456);
        panel.ShowChallenges([.. longest.Select((c, i) => new ChallengeMark(c.Words, i < 2, false))]);
        var results = new LayoutChecker(Fonts, code);
        results.Check(level.Scene!, level.GetService<Display>()!, LayoutShape.All);
        Assert.True(results.Problems.Count == 0, string.Join("\n", results.Problems));
    }
}
