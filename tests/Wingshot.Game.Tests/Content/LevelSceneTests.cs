/*
 * Loads shipped levels headless and checks the wiring between scene files and GameManager:
 * references filled, panels hidden at first, buttons bound to the right object and operation,
 * input names matching. Load gives each test a fresh host, runs some frames so the controller has
 * started, and returns its single GameManager. The theories run over the names in Levels, while
 * the facts look closer at pausing and Level1, and one theory at the HUD's gun picture.
 */
using System.Reflection;
using Wingshot.Engine;
using Wingshot.Engine.UI;
using Wingshot.Game.Level;
using Wingshot.Game.Menus;
using Wingshot.Game.Options;
using Wingshot.Game.Player;
using Wingshot.Game.Targets;

namespace Wingshot.Game.Tests.Content;

/// <summary>What a level scene must hand the level controller, checked on the shipped levels.</summary>
public class LevelSceneTests
{
    public static TheoryData<string> Levels => new() { "Level1", "Level2", "Level5", "Level9", "Level13", "Level17" };

    /// <summary>
    /// Buttons that share FncButtonHandler. The list is checked both ways: a button bound to that
    /// operation must be named here, and each name here must occur in the scene.
    /// </summary>
    private static readonly string[] ButtonNames =
        ["Btn_Restart", "Btn_NextLevel", "Btn_MainMenu", "Btn_Paused", "Btn_Resume", "Btn_BackLvls", "Btn_Reload"];

    // Fields the controller fills in itself while the level runs.
    private static readonly string[] RunTimeFields = ["_FPSPlayer"];

    /// <summary>
    /// One frame of 1/50 s is the default; a test that needs the level further along passes more.
    /// Inactive objects are searched too, so a second, switched-off controller also fails.
    /// </summary>
    private static (GameHost Host, Scene Scene, GameManager Gm) Load(string name, int frames = 1)
    {
        var host = ContentHost.Make();
        var scene = host.LoadSceneNow(name);
        new HeadlessHost(host, 1f / 50f).Run(frames);
        return (host, scene, Assert.Single(scene.FindComponents<GameManager>(includeInactive: true)));
    }

    [Theory]
    [MemberData(nameof(Levels))]
    public void LevelHasOneControllerOneSpawnerAndAPlayer(string name)
    {
        var (_, scene, gm) = Load(name);
        Assert.Single(scene.FindComponents<LevelSpawn>(includeInactive: true));
        var player = Assert.Single(scene.FindAllByTag("Player"));
        // The scene file does not set this field; the controller has found the player itself by
        // the time Load returns.
        Assert.Same(player.FindComponent<FPSPlayer>(), gm._FPSPlayer);
        Assert.NotNull(scene.FindByTag("MainCamera"));
        // The time limit is minutes and seconds together, so 0 min 10 s just passes and 0 min 9 s
        // does not.
        Assert.True(gm.TotalNumberOfBottles > 0 && gm.T_NbrOfBults > 0 && gm.minutes * 60f + gm.seconds >= 10f);
        // Waves wait inactive, and count all the same.
        Assert.Equal(gm.TotalNumberOfBottles, scene.Walk(true).Count(o => o.Tag == "Duck"));
    }

    [Theory]
    [MemberData(nameof(Levels))]
    public void EveryControllerReferenceIsSet(string name)
    {
        var (_, _, gm) = Load(name);
        // Names are gathered before asserting, so one run lists all the unset fields of a level.
        var missing = new List<string>();
        // The scene's own fields, and those of each settings record, which the files set by the same names.
        var holders = new List<object> { gm };
        // A field marked as a settings record is opened up and its own fields are checked like the
        // controller's. This goes one level deep.
        foreach (var f in typeof(GameManager).GetFields(BindingFlags.Public | BindingFlags.Instance))
            if (f.IsDefined(typeof(SettingsRecordAttribute))) holders.Add(f.GetValue(gm)!);
        foreach (var holder in holders)
            foreach (var f in holder.GetType().GetFields(BindingFlags.Public | BindingFlags.Instance))
            {
                // Numbers, flags and strings have valid defaults and are skipped, as are readonly
                // fields, which the class creates itself. A new field the controller fills while
                // running belongs in RunTimeFields, or it may be reported here.
                if (f.FieldType.IsValueType || f.FieldType == typeof(string) || f.IsInitOnly || RunTimeFields.Contains(f.Name)) continue;
                var v = f.GetValue(holder);
                // An empty array counts as missing; one with a gap is reported as the field's name
                // followed by "[]".
                if (v is null || v is Array { Length: 0 }) missing.Add(f.Name);
                else if (v is Array a && a.Cast<object?>().Any(e => e is null)) missing.Add(f.Name + "[]");
            }
        Assert.Empty(missing);
        foreach (var p in new[] { gm.pnl_Failed, gm.pnl_Complete, gm.pnl_Paused, gm.pnl_LevelSelection, gm.pnl_Loading, gm.pnl_BulletMessage, gm.pnl_adsBreak })
            Assert.False(p!.IsActivated, p.Name + " should start hidden");
        Assert.False(gm._ReloadAnim!.Enabled);
        // Counts the bucket rows with no bird showing; seven of seven means each row starts empty.
        // All is also true for a row without objects, so this says nothing about a row's length.
        Assert.Equal(7, new[] { gm.Buckets._BucketDucks, gm.Buckets._BuketsPigeon, gm.Buckets._BuketsSparrow, gm.Buckets._BuketsSeaGull, gm.Buckets._BuketsCrow, gm.Buckets._BuketsEagle, gm.Buckets._BuketsOwl }
            .Count(row => row.All(o => !o.IsActivated)));
    }

    [Theory]
    [MemberData(nameof(Levels))]
    public void ButtonsAreNamedAndBoundToTheHandler(string name)
    {
        var (_, scene, gm) = Load(name);
        // The settings screen's buttons and the one that opens it are the screen's own.
        var buttons = scene.FindComponents<UiButton>(includeInactive: true)
            .Where(b => b.Owner.FindComponentAbove<SettingsScreen>(true) is null && b.OnClick?.Target is not SettingsScreen).ToList();
        // The level list's level, world and play buttons are the list's own; its back button is the controller's.
        var list = gm.pnl_LevelSelection!.FindComponent<LevelsHandler>()!;
        var pages = list.Owner.FindComponentBelow<LevelPages>(true)!;
        // Btn_BackLvls sits inside the list but answers to the controller, so it is left for the
        // loop further down.
        foreach (var b in buttons.Where(b => b.Owner.FindComponentAbove<LevelsHandler>(true) == list && b.Owner.Name != "Btn_BackLvls"))
        {
            // The cast gives the arms a common type. Any other button in the list must be bound to
            // the ButtonHandler on its own object.
            var own = b.Owner.Name switch
            {
                "Btn_PlayGame" => (Behaviour)list,
                "Btn_PrevWorld" or "Btn_NextWorld" => pages,
                _ => b.Owner.FindComponent<ButtonHandler>()!,
            };
            Assert.Same(own, b.OnClick!.Target);
        }
        // The first-time card's button is the card's own.
        var hintOk = Assert.Single(buttons, b => b.Owner.Name == "Btn_HintOk");
        // Target and operation are compared as a pair, so a button bound to the right card but the
        // wrong method fails too.
        Assert.Equal((scene.FindComponent<FirstHint>(true), nameof(FirstHint.Dismiss)), ((FirstHint?)hintOk.OnClick!.Target, hintOk.OnClick.Operation));
        // What is left: buttons outside the level list, plus its back button, without the hint
        // card's. An unbound button was not filtered out above, so it fails here.
        foreach (var b in buttons.Where(b => (b.Owner.FindComponentAbove<LevelsHandler>(true) != list || b.Owner.Name == "Btn_BackLvls") && b != hintOk))
        {
            Assert.Same(gm, b.OnClick!.Target);
            // Btn_Ok has an operation of its own; the rest go through the shared handler.
            var expected = b.Owner.Name == "Btn_Ok" ? nameof(GameManager.FncBulletMessageOk) : nameof(GameManager.FncButtonHandler);
            Assert.Equal(expected, b.OnClick.Operation);
            if (expected == nameof(GameManager.FncButtonHandler)) Assert.Contains(b.Owner.Name, ButtonNames);
        }
        var names = buttons.Select(b => b.Owner.Name).ToHashSet();
        Assert.All(ButtonNames, n => Assert.Contains(n, names));

        // The name check above is met by a button anywhere in the scene. These four must lie under
        // the panel where the player needs them.
        Assert.NotNull(gm.pnl_Complete!.FindComponentsBelow<UiButton>(true).FirstOrDefault(b => b.Owner.Name == "Btn_NextLevel"));
        Assert.NotNull(gm.pnl_LevelSelection!.FindComponentsBelow<UiButton>(true).FirstOrDefault(b => b.Owner.Name == "Btn_PlayGame"));
        Assert.NotNull(gm.pnl_Paused!.FindComponentsBelow<UiButton>(true).FirstOrDefault(b => b.Owner.Name == "Btn_Resume"));
        Assert.NotNull(gm.pnl_BulletMessage!.FindComponentsBelow<UiButton>(true).FirstOrDefault(b => b.Owner.Name == "Btn_Ok"));

        var touch = scene.FindComponents<TouchButton>(includeInactive: true).Select(t => t.Button).ToHashSet();
        // The scene must offer at least these three touch buttons; further ones are allowed.
        Assert.Superset(new HashSet<string> { "Fire", "Zoom", "Reload" }, touch);
        var look = Assert.Single(scene.FindComponents<TouchLookArea>(includeInactive: true));
        Assert.Equal(("Mouse X", "Mouse Y"), (look.HorizontalAxis, look.VerticalAxis));
        // The names the typed actions and the look go by are these, held in level data and in recorded replays.
        Assert.Equal(["Fire", "Zoom", "Reload"], PlayInputs.Buttons.Select(PlayInputs.NameOf));
        Assert.Equal((look.HorizontalAxis, look.VerticalAxis), (PlayInputs.MouseX, PlayInputs.MouseY));
    }

    [Fact]
    public void PauseAndResumeThroughTheSceneButtons()
    {
        // 200 frames of 1/50 s are 4 s of play before the shot is missed and the game paused.
        var (host, scene, gm) = Load("Level1", 200);
        var pause = scene.FindComponents<UiButton>(true).Single(b => b.Owner.Name == "Btn_Paused");
        gm.FncMissHit();
        var miss = gm._FPSPlayer!._MissShot!;
        pause.Click();
        // Pausing stops scaled time, so a resume that failed to restore 1 would leave the level
        // frozen.
        Assert.Equal(0f, host.Time.TimeScale);
        Assert.True(gm.pnl_Paused!.IsActivated);
        // A shot's popup does not stand over the pause card, and comes back with play.
        Assert.False(miss.IsActiveInScene);
        gm.pnl_Paused.FindComponentsBelow<UiButton>(true).Single(b => b.Owner.Name == "Btn_Resume").Click();
        Assert.Equal(1f, host.Time.TimeScale);
        Assert.False(gm.pnl_Paused.IsActivated);
        Assert.True(miss.IsActiveInScene);
    }

    [Theory]
    [InlineData(0, "gun_shotgun")]
    [InlineData(1, "gun_rifle")]
    [InlineData(7, "gun_shotgun")] // an id the HUD has no picture for keeps the default
    public void TheHudShowsTheGunTakenIntoTheLevel(int gun, string sprite)
    {
        var host = ContentHost.Make();
        // The choice is stored before the level loads, so the icon finds it when it starts.
        host.Settings.SetInt(Prefs.SelectedGunId, gun);
        host.LoadSceneNow("Level2");
        var icon = host.Scene!.FindComponents<SelectedGunIcon>(true).Single();
        // Compared by reference, so this relies on Load handing out the same sprite object for the
        // same name.
        Assert.Same(host.Assets.Load<Sprite>(sprite), icon.FindComponent<UiImage>()!.Sprite);
    }

    [Fact]
    public void Level1HasFiveSwimmingDucksAndAFetchingDog()
    {
        var (_, scene, gm) = Load("Level1");
        var ducks = scene.FindAllByTag("Duck");
        Assert.Equal(5, ducks.Count);
        Assert.All(ducks, d =>
        {
            // The layer is part of what makes an object a target here; Level13's targets are held
            // to the same number in HuntTests.
            Assert.Equal(15, d.Layer);
            var bird = d.FindComponent<DuckHandler>()!;
            Assert.Equal(BirdsName.Duck, bird.EBirdsName);
            Assert.False(bird.isFly);
        });
        Assert.True(gm._DogHandler!.GOCatch);
        // The duck in the dog's mouth is part of its model and must start hidden, or the dog would
        // seem to carry a bird before any was shot.
        Assert.False(Assert.Single(scene.FindComponents<DogHandler>(true)).Owner.Find("Head/Mouth/MouthDuck")!.IsActivated);
    }
}
