/*
 * Checks the options file and the services that follow it. Each test works on a file in its own
 * temporary folder and stands in for a restart by building a second GameOptions on the same path.
 * GameOptions built alone covers reading, limits and repair, while GameOptions.Use ties the
 * options to a host so that the mixer, display and language can be checked as well. The remaining
 * tests cover how language codes are stored as numbers and how unknown names are refused.
 */
using Wingshot.Engine;
using Wingshot.Engine.Audio;
using Wingshot.Engine.Platform;
using Wingshot.Engine.UI;
using Wingshot.Game.Level;
using Wingshot.Game.Options;

namespace Wingshot.Game.Tests.Options;

/// <summary>The options file: defaults, rules, a restart, damage, and what applies at once.</summary>
public sealed class GameOptionsTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance for each test, so no test sees another's file.
    /// </summary>
    private readonly string _dir = Directory.CreateTempSubdirectory("wingshot-options-").FullName;
    /// <summary>
    /// This name hides System.IO.Path inside the class, which is why the full name is needed here.
    /// </summary>
    private string Path => System.IO.Path.Combine(_dir, "options.json");

    public void Dispose()
    {
        // A folder that is still in use must not fail a test that has passed.
        try { Directory.Delete(_dir, true); } catch (IOException) { }
    }

    [Fact]
    public void DefaultsAreSensibleAndEveryValueSurvivesARestart()
    {
        var first = new GameOptions(Path);
        Assert.Equal(0.1f, first.MouseDegreesPerCount);
        // The field of view is stored as the horizontal angle: the default of 107.5 degrees across
        // makes about 75 degrees in height at 16:9.
        Assert.Equal(75f, Wingshot.Engine.Rendering.ViewAngle.VerticalAt16By9(first.FieldOfView), 0.1f);
        Assert.True(first.HeadBob);
        Assert.False(first.Captions);

        first.Set(OptionRules.MouseSensitivity, 0.234f);   // onto its step
        first.Set(OptionRules.InvertPadY, true);
        first.Set(OptionRules.FrameCap, 2);
        first.Set(OptionRules.MusicVolume, 0.35f);
        // Nothing was saved explicitly, so the values can only be here if each Set reached the
        // file.
        var again = new GameOptions(Path);
        Assert.Equal(0.23f, again.MouseDegreesPerCount, 4);
        Assert.True(again.InvertPadY);
        // The frame cap is stored as the index of a choice, not as a rate: choice 2 means 60.
        Assert.Equal(60, again.FrameCapFps);
        Assert.Equal(0.35f, again.Get(OptionRules.MusicVolume), 4);
        // Saving must not leave temporary files behind.
        Assert.Empty(Directory.GetFiles(_dir, "*.tmp"));
    }

    /// <summary>
    /// Decimal options are stored in thousandths, so 150 reads as 0.15. In the first row 9000, -5
    /// and 77 are well-formed but out of range, so they move to the nearest limit and nothing
    /// counts as damage. In the second, text in place of a number gives the default 107.5 and
    /// counts as damage. The third breaks off in the middle of a name: the sensitivity before it is
    /// kept, and the rest takes defaults.
    /// </summary>
    [Theory]
    [InlineData("""{ "look.mouseSensitivity": 9000, "view.fieldOfView": -5, "display.frameCap": 77 }""", 0.5f, 80f, 4, false)]
    [InlineData("""{ "look.mouseSensitivity": 150, "view.fieldOfView": "wide", "display.frameCap": 1 }""", 0.15f, 107.5f, 1, true)]
    [InlineData("""{ "look.mouseSensitivity": 150, "view.fiel""", 0.15f, 107.5f, 0, true)]
    public void OutOfRangeValuesComeBackIntoRangeAndADamagedFileIsKeptAsideWithTheRestKept(string json, float mouse, float fov, int cap, bool damaged)
    {
        File.WriteAllText(Path, json);
        var o = new GameOptions(Path);
        Assert.Equal(mouse, o.MouseDegreesPerCount, 4);
        Assert.Equal(fov, o.FieldOfView, 3);
        Assert.Equal(cap, o.ChoiceOf(OptionRules.FrameCap));
        var kept = Directory.GetFiles(_dir, "options.json.corrupt-*");
        if (!damaged)
        {
            Assert.Empty(kept);
            Assert.Empty(o.Store.Notices);
            return;
        }
        Assert.Single(kept);
        // The copy set aside must hold the damaged text unchanged, so that nothing the player had
        // is lost.
        Assert.Equal(json, File.ReadAllText(kept[0]));
        var notice = Assert.Single(o.Store.Notices);
        Assert.Contains("saved settings", notice);
        Assert.Contains(Path, notice);
        Assert.Equal(mouse, new GameOptions(Path).MouseDegreesPerCount, 4); // the readable value was written back
    }

    [Fact]
    public void VolumesReachTheMixerBusesAtOnceAndTheSoundSwitchStaysInStep()
    {
        var host = new GameHost(new HostOptions { ComponentAssemblies = [typeof(GameAssembly).Assembly] });
        // Use, unlike the plain constructor, connects the options to the host, so each Set below
        // is heard by the mixer without running a frame.
        var o = GameOptions.Use(host, Path);
        var mixer = host.GetService<AudioMixer>()!;
        o.Set(OptionRules.MusicVolume, 0.4f);
        o.Set(OptionRules.EffectsVolume, 0.6f);
        Assert.Equal(0.4f, mixer.BusVolume(AudioBus.Music), 4);
        Assert.Equal(0.6f, mixer.BusVolume(AudioBus.Effects), 4);

        o.Set(OptionRules.MasterVolume, 0f);                 // silent: the switch goes off
        Assert.Equal(0f, mixer.MasterVolume);
        // The stored value is 1 for silence and 0 for sound, the reverse of SoundOn.
        Assert.Equal(1, host.Settings.GetInt(Prefs.Sound));
        Assert.False(o.IsOn(GameOptions.SoundOn));
        // Switching on at volume 0 would still be silent, so the master volume has to rise with
        // it, here back to 1.
        o.Set(GameOptions.SoundOn, true);                    // on again: the volume comes back
        Assert.Equal(0, host.Settings.GetInt(Prefs.Sound));
        Assert.Equal(1f, mixer.MasterVolume);
        o.Set(GameOptions.SoundOn, false);
        o.Set(OptionRules.MasterVolume, 0.5f);               // any sound turns it on
        Assert.True(o.IsOn(GameOptions.SoundOn));

        o.Set(OptionRules.UiScale, 1.25f);
        Assert.Equal(1.25f, host.GetService<Display>()!.UiScale);
    }

    /// <summary>
    /// Makes a fresh host on each call, so that a second one can play the restarted game.
    /// </summary>
    private static GameHost GameHost() => new(new HostOptions { ComponentAssemblies = [typeof(GameAssembly).Assembly] });

    [Fact]
    public void TheLanguageIsTheSystemsUntilOneIsChosenAndTheChoiceSurvivesARestart()
    {
        var host = GameHost();
        var o = GameOptions.Use(host, Path, systemLanguage: "es");
        Assert.Equal(("es", "es"), (o.Language, Languages.Of(host).Current.Code));
        // The system's language is used but not written down, so a later change of system language
        // still counts.
        Assert.False(o.IsStored(GameOptions.LanguageKey));
        var told = new List<string>();
        o.Changed += told.Add;

        o.SetLanguage("de");
        Assert.Equal("de", Languages.Of(host).Current.Code);
        // One choice raises Changed exactly once, with the key of the setting.
        Assert.Equal([GameOptions.LanguageKey], told);
        Assert.Contains("\"language\": 405", File.ReadAllText(Path));
        // The new host is given Spanish as its system language again, so German can only come from
        // the file.
        var again = GameOptions.Use(GameHost(), Path, systemLanguage: "es");
        Assert.Equal("de", again.Language);
        Assert.Throws<ArgumentException>(() => again.SetLanguage("German"));
    }

    /// <summary>
    /// The order is the stored choice, then the system's language, then English. The number 606
    /// does decode, to f and f, but has no table; a negative number or a quoted string is passed
    /// over in the same way.
    /// </summary>
    [Theory]
    [InlineData(null, "fr", "en")]   // a system language without a table speaks English
    [InlineData(null, "de", "de")]
    [InlineData("519", "de", "es")]  // the choice outweighs the system
    [InlineData("606", "de", "de")]  // "ff": a code without a table
    [InlineData("99", "es", "es")]   // not a code at all
    [InlineData("-405", "es", "es")]
    [InlineData("\"de\"", "es", "es")]
    public void AStoredLanguageWithoutATableGivesWayToTheSystemsAndThenEnglish(string? stored, string system, string spoken)
    {
        // The value goes into the file as raw JSON, so the quoted case is written as a string.
        // With null there is no file at all.
        if (stored is not null) File.WriteAllText(Path, $$"""{ "language": {{stored}} }""");
        var host = GameHost();
        var o = GameOptions.Use(host, Path, system);
        Assert.Equal(spoken, o.Language);
        Assert.Equal(spoken, Languages.Of(host).Current.Code);
    }

    /// <summary>
    /// Two digits for each letter, first letter highest: "fil" is 6, 9, 12, so 6 * 10000 + 9 * 100
    /// + 12 = 60912.
    /// </summary>
    [Theory]
    [InlineData("en", 514)]
    [InlineData("de", 405)]
    [InlineData("es", 519)]
    [InlineData("fil", 60912)]
    public void ALanguageCodeIsStoredAsItsLettersPlacesAndReadBack(string code, int number)
    {
        Assert.Equal(number, GameOptions.NumberOf(code));
        Assert.Equal(code, GameOptions.CodeOf(number));
    }

    [Fact]
    public void AnUnknownSettingIsNamedWithTheKnownOnes()
    {
        // The message must list the valid names as well as the wrong one, so that a mistyped key
        // can be put right from the error alone.
        var e = Assert.Throws<ArgumentException>(() => GameOptions.Rule("look.mouseSpeed"));
        Assert.Contains("look.mouseSpeed", e.Message);
        Assert.Contains(OptionRules.MouseSensitivity, e.Message);
    }
}
