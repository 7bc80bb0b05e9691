/*
 * Checks that playing a sound puts its caption on the CaptionTrack when the captions option is on.
 * The first test plays clips straight through the mixer and steps the host frame by frame to time
 * a caption; the second lets real levels make the sounds. Both ask the track what is showing at
 * the host's unscaled time, so frames must be run for a caption to expire.
 */
using Wingshot.Engine;
using Wingshot.Engine.Audio;
using Wingshot.Game.Options;

namespace Wingshot.Game.Tests.Options;

/// <summary>The shipped captions: the meaningful sounds have one, and playing one shows it while the option is on.</summary>
public sealed class CaptionTests
{
    [Fact]
    public void ThePlayersChoiceTurnsCaptionsOnAndAPlayingSoundShowsItsCaptionForItsLength()
    {
        var host = new GameHost(new HostOptions { ComponentAssemblies = [typeof(GameAssembly).Assembly] });
        var track = host.GetService<CaptionTrack>()!;
        foreach (var clip in new[] { "dog-bark", "dog-howl", "boo", "applause", "swan-call" })
            Assert.True(track.Texts.ContainsKey(clip), clip + " has no caption");
        var options = GameOptions.Use(host, null);
        var mixer = host.GetService<AudioMixer>()!;
        var bark = host.Assets.Load<AudioClip>("dog-bark");

        mixer.Play(bark);                                     // off by default: nothing
        Assert.Empty(track.Showing(host.Time.UnscaledElapsed));
        options.Set(OptionRules.Captions, true);
        // The clip is played again because the first play, made with captions off, left nothing to
        // show; Single below also proves that it isn't added late.
        mixer.Play(bark);
        Assert.Equal("The dog barks", Assert.Single(track.Showing(host.Time.UnscaledElapsed)).Text);
        // A short clip's caption is held for MinSeconds. The loops stop two frames before the end
        // and then go two past it: for 2 s that is 98 frames (1.96 s, still showing) and 102
        // frames (2.04 s, gone).
        double up = Math.Max(bark.Length, CaptionTrack.MinSeconds);
        for (int i = 0; i < (int)(up * 50) - 2; i++) host.Frame(1f / 50f);
        Assert.Single(track.Showing(host.Time.UnscaledElapsed));
        for (int i = 0; i < 4; i++) host.Frame(1f / 50f);
        Assert.Empty(track.Showing(host.Time.UnscaledElapsed));
    }

    [Fact]
    public void ABirdsCryIsItsHitAndAFlyingBirdsWingsSayItTakesOff()
    {
        var host = Wingshot.Game.Tests.Content.ContentHost.Make();
        GameOptions.Of(host).Set(OptionRules.Captions, true);
        var track = host.GetService<CaptionTrack>()!;
        host.LoadSceneNow("Level1");                          // swimming ducks quack
        var run = new HeadlessHost(host, 1f / 50f);
        run.Run(50);
        Assert.DoesNotContain(track.Showing(host.Time.UnscaledElapsed), l => l.Text.Contains("takes off"));
        var duck = host.Scene!.FindComponents<Wingshot.Game.Targets.DuckHandler>()[0];
        // No frame is run between the hit and the check, so the caption must appear within the
        // call itself.
        duck.FncDuckDie();                                    // its cry when hit
        Assert.Contains(track.Showing(host.Time.UnscaledElapsed), l => l.Text == "A duck is hit");
        host.LoadSceneNow("Level2");                          // flying ones take off
        // The runner is made anew after the second level is loaded on the same host, and the
        // options set earlier still apply there.
        run = new HeadlessHost(host, 1f / 50f);
        Assert.True(run.RunUntil(_ => track.Showing(host.Time.UnscaledElapsed).Any(l => l.Text == "A duck takes off"), 600));
    }
}
