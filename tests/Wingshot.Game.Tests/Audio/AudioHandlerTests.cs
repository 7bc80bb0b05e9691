/*
 * Checks how the stored sound switch and the handler's calls act on the audio sources, where 0
 * means on and 1 means off. Most tests build an AudioWorld, let its headless host run for some
 * seconds, then read the sources' state. The timed sounds are stepped to just before and just
 * after their end. The last test repeats the main checks on the shipped scenes, where the sources
 * are wired by the game's own data.
 */
using Wingshot.Engine;
using Wingshot.Game.Audio;
using Wingshot.Game.Options;
using Wingshot.Game.Tests.Content;

namespace Wingshot.Game.Tests.Audio;

public class AudioHandlerTests
{
    [Theory]
    // scene, stored "Sound" (-1 absent), bird song set; then music plays, music and click volume, ambience on
    [InlineData("MainMenu", -1, false, true, 1f, false)]
    [InlineData("MainMenu", 0, false, true, 1f, false)]
    [InlineData("MainMenu", 1, false, false, 0f, false)]
    [InlineData("MainMenu", 7, false, false, 0.5f, false)] // not a switch value: the scene's own settings stand
    [InlineData("Level1", 0, true, false, 0.5f, true)] // a level with the sound on leaves the menu sources alone
    [InlineData("Level1", 1, true, false, 0f, false)]
    [InlineData("Level1", 0, false, false, 0.5f, false)] // no bird song in this scene: the ambience is not touched
    public void TheStoredSwitchIsAppliedAsTheSceneStartsAndHoldsThroughIt(string scene, int sound, bool birdSong, bool music, float volume, bool ambience)
    {
        // A negative number stands for no stored value, so the setting is left unwritten and the
        // default applies.
        using var w = new AudioWorld(scene, sound < 0 ? null : sound, birdSong);
        // Longer than both clips (0.5 and 1 second), so a source still playing afterwards must be
        // looping.
        w.Seconds(3f);
        Assert.Same(w.Handler, AudioHandler.Instance(w.Host.Scene));
        Assert.Equal(music, w.Source("Music").IsPlaying);
        Assert.Equal(volume, w.Source("Music").Volume);
        Assert.Equal(volume, w.Source("Click").Volume);
        // Dog's clip does not loop and has ended by now, so only Enabled can be compared for it,
        // while the looping Birds can also be checked for playing.
        foreach (var name in new[] { "Birds", "Dog" }) Assert.Equal(ambience, w.Source(name).Enabled);
        Assert.Equal(ambience, w.Source("Birds").IsPlaying);
    }

    [Fact]
    public void SwitchingTheSoundOffAndOnInTheMenuRestartsTheMusic()
    {
        using var w = new AudioWorld();
        w.Seconds(0.5f);
        var music = w.Source("Music");
        var first = music.MainVoice;
        w.Host.Settings.SetInt(Prefs.Sound, 1);
        // The stored value is applied by this call, with no frame run before the checks.
        w.Handler.FncCheckSound();
        Assert.False(music.Enabled);
        Assert.False(music.IsPlaying);
        w.Host.Settings.SetInt(Prefs.Sound, 0);
        w.Handler.FncCheckSound();
        Assert.True(music.IsPlaying);
        // A different voice shows that the music started afresh and did not carry on with the one
        // it had before.
        Assert.NotSame(first, music.MainVoice);
        Assert.Equal(1f, music.Volume);
    }

    [Theory]
    // stored "Sound", the scene names the click clip; then the click's volume
    [InlineData(0, false, 1f)]
    [InlineData(0, true, 1f)]
    [InlineData(1, false, 0f)]
    public void AClickPlaysOnceOnTheClickSourceAtTheSwitchsVolume(int sound, bool clickClip, float volume)
    {
        using var w = new AudioWorld(sound: sound, clickClip: clickClip);
        w.Seconds(0.1f);
        var click = w.Source("Click");
        w.Handler.FncPlayBtnSound();
        w.Handler.FncPlayBtnSound();
        // Both clicks count even with the switch off, because the switch silences them through the
        // source's volume and does not skip them.
        Assert.Equal(2, click.OneShotCount);
        Assert.Equal(volume, click.Volume);
        Assert.False(click.IsPlaying); // one-shots, not the source's own clip
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)] // the miss sound ignores the switch
    public void AMissBoosForOneSecondFromTheFirstMissAtALowVolume(int sound)
    {
        using var w = new AudioWorld("Level1", sound, birdSong: true);
        w.Seconds(0.1f);
        var boo = w.Source("Boo");
        w.Handler.FncMissSound();
        Assert.True(boo.IsPlaying);
        Assert.Equal(0.3f, boo.Volume);
        var voice = boo.MainVoice;
        w.Seconds(0.5f);
        // If this second miss restarted the sound, it would last until 1.5 seconds and the final
        // check would fail.
        w.Handler.FncMissSound(); // already on: not restarted
        Assert.Same(voice, boo.MainVoice);
        // Now 0.94 seconds after the first miss, just short of the end; the next step reaches 1.02
        // and passes it.
        w.Seconds(0.44f);
        Assert.True(boo.Enabled);
        w.Seconds(0.08f);
        Assert.False(boo.Enabled);
    }

    [Fact]
    public void TheBottleBreakPlaysForTwoSecondsOfGameTimeAndAPauseHoldsBothSounds()
    {
        using var w = new AudioWorld("Level1", 1, birdSong: true);
        w.Seconds(0.1f);
        w.Handler.FncBreakBottle();
        w.Handler.FncMissSound();
        Assert.True(w.Source("Glass").IsPlaying);
        w.Host.Time.TimeScale = 0f;
        // Three seconds of frames outlast both sounds, so they would be off by now if their timers
        // ran on unscaled time.
        w.Seconds(3f);
        Assert.True(w.Source("Glass").Enabled);
        Assert.True(w.Source("Boo").Enabled);
        w.Host.Time.TimeScale = 1f;
        // Game time since the calls is now 1.04 seconds, past the boo's one second but not the
        // glass's two; the last step brings it to 2.04.
        w.Seconds(1.04f);
        Assert.False(w.Source("Boo").Enabled);
        Assert.True(w.Source("Glass").Enabled);
        w.Seconds(1f);
        Assert.False(w.Source("Glass").Enabled);
    }

    [Fact]
    public void TheInstanceIsTheCurrentScenesHandler()
    {
        using var w = new AudioWorld();
        // Keeps the menu's handler itself, since w.Handler looks in the current scene on every
        // read and gives the level's one after the load.
        var menu = w.Handler;
        w.Host.LoadSceneNow("Level1");
        Assert.NotSame(menu, AudioHandler.Instance(w.Host.Scene));
        Assert.Same(w.Handler, AudioHandler.Instance(w.Host.Scene));
        Assert.Null(AudioHandler.Instance(menu.Scene)); // the menu's scene let go of its handler when it unloaded
    }

    [Theory]
    [InlineData("MainMenu", 0)]
    [InlineData("MainMenu", 1)]
    [InlineData("Level1", 0)]
    [InlineData("Level1", 1)]
    [InlineData("Level2", 0)]
    [InlineData("Level5", 1)]
    [InlineData("Level9", 0)]
    public void TheShippedScenesPlayTheirSoundsUnderTheSwitch(string scene, int sound)
    {
        var host = ContentHost.Make();
        // Must be stored before the scene loads, because the handler applies the switch as the
        // scene starts.
        host.Settings.SetInt(Prefs.Sound, sound);
        host.LoadSceneNow(scene);
        new HeadlessHost(host, 0.02f).RunSeconds(1f);
        var audio = AudioHandler.Instance(host.Scene)!;
        bool menu = scene == "MainMenu";
        Assert.Equal(menu && sound == 0, audio.ASMainMenu!.IsPlaying);
        Assert.Equal(sound == 0 ? 1f : 0f, audio.ASBtnSound!.Volume);
        audio.FncPlayBtnSound();
        Assert.Equal(1, audio.ASBtnSound.OneShotCount);
        // The checks below concern level sounds and the pause button, so the menu cases end here.
        if (menu) return;
        Assert.True(audio.IsBirdSong);
        Assert.Equal(sound == 0, audio.AsGameplay!.IsPlaying);
        Assert.Equal(sound == 0, audio._AsGamePlayDog!.Enabled);
        audio.FncMissSound();
        Assert.True(audio.AsBooSound!.IsPlaying);
        audio.FncBreakBottle();
        Assert.True(audio.AsBreakGlass!.IsPlaying);

        // The level canvas's own buttons click as they act.
        var pause = host.Scene!.FindComponents<Wingshot.Engine.UI.UiButton>(true).Single(b => b.Owner.Name == "Btn_Paused");
        // The search includes inactive objects, and Single fails unless exactly one button has
        // this name.
        pause.Click();
        // One click came from the direct call above and the second from the button, which also
        // stops game time.
        Assert.Equal(2, audio.ASBtnSound.OneShotCount);
        Assert.Equal(0f, host.Time.TimeScale);
    }
}
