using Wingshot.Engine;
using Wingshot.Engine.Audio;
using Wingshot.Game.Weapon;

namespace Wingshot.Game.Tests.Weapon;

/// <summary>Every gun of the player in a real level: however fire is pressed, shots keep the gun's rate.</summary>
public class GunCadenceTests
{
    private const float Step = LevelGun.Step;

    // How fire is pressed: quick clicks 40 ms apart (each pressed and let go between two frames),
    // fire held, the same clicks while the sound device runs three times ahead of the game's clock
    // (as an output that takes samples faster than it plays them does), and the automatic in each mode.
    public static TheoryData<string, string> Cases()
    {
        var data = new TheoryData<string, string>();
        foreach (var gun in LevelGun.Names)
            foreach (var input in new[] { "clicks", "held", "clicks, sound ahead" }) data.Add(gun, input);
        data.Add("Automatic", "held, burst");
        data.Add("Automatic", "held, automatic");
        data.Add("Automatic", "clicks, automatic, sound ahead");
        return data;
    }

    [Theory]
    [MemberData(nameof(Cases))]
    public void NoTwoShotsAreCloserThanTheGunsFireRate(string name, string input)
    {
        var level = new LevelGun(name);
        var (host, run, gun) = (level.Host, level.Run, level.Gun);
        gun.Budget.ammo = gun.Budget.maxAmmo = 500;
        string? mode = input.Contains("automatic") ? "auto" : input.Contains("burst") ? "burst" : null;
        for (int i = 0; mode is not null && i < 4 && Mode(gun) != mode; i++) level.SwitchMode();
        if (mode is not null) Assert.Equal(mode, Mode(gun));

        var mixer = host.GetService<AudioMixer>()!;
        var ahead = new float[(int)(2 * Step * mixer.SampleRate) * 2];
        bool clicks = input.StartsWith("clicks", StringComparison.Ordinal);
        var shots = new List<double>();
        int left = gun.ShotsLeft;
        const float Seconds = 1.2f;
        int frames = (int)MathF.Round((Seconds + 0.6f) / Step);
        for (int f = 0; f < frames; f++)
        {
            bool pressing = f * Step < Seconds;
            if (clicks && pressing && f % 2 == 0)
            {
                host.Input.SetButton("Fire", true);
                host.Input.SetButton("Fire", false);
            }
            else host.Input.SetButton("Fire", !clicks && pressing);
            if (input.Contains("sound ahead")) mixer.Render(ahead);
            run.Run(1);
            for (; left > gun.ShotsLeft; left--) shots.Add(host.Time.ElapsedPrecise);
        }

        Assert.NotEmpty(shots);
        for (int i = 1; i < shots.Count; i++)
            Assert.True(shots[i] - shots[i - 1] >= gun.FireSettings.fireRate - 1e-4, $"{name}, {input}: shot {i} only {shots[i] - shots[i - 1]:0.000} s after the last (rate {gun.FireSettings.fireRate} s)");
        // The rate holds shots back by no more than a frame (held) or a click (clicks) each.
        bool everyPress = !gun.AmmoSettings.doReload && !gun.FireSettings.fireOnRelease && !gun.Trigger.burstFire;
        if (everyPress && (clicks || !gun.Trigger.semiAuto))
        {
            float wait = gun.FireSettings.fireRate + (clicks ? 0.04f : Step);
            Assert.True(shots.Count >= (int)(Seconds / wait), $"{name}, {input}: only {shots.Count} shots in {Seconds} s");
        }
    }

    // A replay must fire the same shots as the run it recorded, and the sound device runs on its
    // own thread at its own pace: when a shot goes may never hang on how far the device has got.
    [Theory]
    [InlineData("Automatic", "held, automatic")]
    [InlineData("Automatic", "clicks")]
    [InlineData("Carbine", "clicks")]
    public void ShotsGoAtTheSameTimesHoweverFarTheSoundDeviceHasGot(string name, string input)
    {
        var even = ShotTimes(name, input, soundPace: 1f);
        Assert.Equal(even, ShotTimes(name, input, soundPace: 2.3f));
        Assert.Equal(even, ShotTimes(name, input, soundPace: 0.5f));
    }

    // Shot times with the sound device taking samples at soundPace times the game's pace.
    private static List<double> ShotTimes(string name, string input, float soundPace)
    {
        var level = new LevelGun(name);
        var (host, run, gun) = (level.Host, level.Run, level.Gun);
        gun.Budget.ammo = gun.Budget.maxAmmo = 500;
        for (int i = 0; input.Contains("automatic") && i < 4 && Mode(gun) != "auto"; i++) level.SwitchMode();
        var mixer = host.GetService<AudioMixer>()!;
        host.GetService<HeadlessAudioPump>()!.Enabled = false;
        var block = new float[(int)(soundPace * Step * mixer.SampleRate) * 2];
        bool clicks = input.StartsWith("clicks", StringComparison.Ordinal);
        var shots = new List<double>();
        int left = gun.ShotsLeft;
        for (int f = 0; f < (int)(1.5f / Step); f++)
        {
            if (clicks && f % 3 == 0)
            {
                host.Input.SetButton("Fire", true);
                host.Input.SetButton("Fire", false);
            }
            else host.Input.SetButton("Fire", !clicks);
            mixer.Render(block);
            run.Run(1);
            for (; left > gun.ShotsLeft; left--) shots.Add(Math.Round(host.Time.ElapsedPrecise, 6));
        }
        return shots;
    }

    [Fact]
    public void TheAutomaticStartsOnSingleShotsAndTheHudShowsEachModeTheSwitchSets()
    {
        var level = new LevelGun("Automatic");
        var text = level.Host.Scene!.Find("LevelUi/TopBar/Bullets/txt_FireMode")!.FindComponent<Wingshot.Engine.UI.UiText>()!;
        var seen = new List<string> { text.Text };
        for (int i = 0; i < 3; i++)
        {
            level.SwitchMode();
            seen.Add(text.Text);
        }
        Assert.Equal(["SINGLE", "BURST 3", "AUTO", "SINGLE"], seen);
    }

    [Theory]
    [InlineData("Shotgun")]
    [InlineData("Carbine")]
    public void AGunWithOneModeShowsNoModeAndTheSwitchLeavesIt(string name)
    {
        var level = new LevelGun(name);
        var text = level.Host.Scene!.Find("LevelUi/TopBar/Bullets/txt_FireMode")!.FindComponent<Wingshot.Engine.UI.UiText>()!;
        bool semi = level.Gun.Trigger.semiAuto;
        level.SwitchMode();
        Assert.Equal("", text.Text);
        Assert.Equal(semi, level.Gun.Trigger.semiAuto);
    }

    private static string Mode(WeaponBehavior gun) => gun.Trigger.semiAuto ? "single" : gun.Trigger.burstFire ? "burst" : "auto";
}
