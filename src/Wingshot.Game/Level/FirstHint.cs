using System.Globalization;
using System.Text;
using Wingshot.Engine;
using Wingshot.Engine.UI;
using Wingshot.Game.Options;
using Wingshot.Game.Player;
using Wingshot.Game.Weapon;

namespace Wingshot.Game.Level;

/// <summary>
/// The first time a level starts, a card says how to look, shoot, zoom and reload with the device in use,
/// naming the keys and pad controls the player has bound now, and what the level asks (how many targets, the time, what must not be shot). The level's clock holds
/// and nothing fires while it shows; any key, click, touch or pad input puts it away, and the level's
/// <see cref="Prefs.HintSeen"/> key keeps it away (<see cref="Prefs.ResetHints"/> brings every card back).
/// Shows only where the window offers <see cref="HintOptions"/>.
/// </summary>
public sealed class FirstHint : Behaviour
{
    /// <summary>Input in the first moment after the card opens is taken as meant for the game, not the card.</summary>
    public const float GraceSeconds = 0.4f;

    public SceneObject? pnl_FirstHint;
    public UiText? txt_HintTitle;
    public UiText? txt_HintControls;
    public UiText? txt_HintGoal;

    private enum Stage { Waiting, Showing, Resuming, Done }

    // What the levels' scene names start with ("Level12").
    private const string LevelScenes = "Level";

    private static readonly Key[] Keys = Enum.GetValues<Key>();
    private static readonly string[] PadAxes = [PlayInputs.RightTrigger, PlayInputs.LeftTrigger, PlayInputs.DpadX, PlayInputs.DpadY, PlayInputs.MoveX, PlayInputs.MoveY];
    private Stage _stage;
    private float _shownFor;
    private PlayDevice _shownDevice;
    private int _shownLanguage;

    /// <summary>Whether the card is up.</summary>
    public bool IsShowing => _stage == Stage.Showing;

    protected override void OnFrame()
    {
        switch (_stage)
        {
            case Stage.Waiting:
                if (GameManager.Instance(Scene) is not { IsGameStart: true, isTimeStart: true } gm) return;
                if (Host.GetService<HintOptions>() is not { Show: true } || Settings.HasKey(Prefs.HintSeen(Scene!.Name)))
                {
                    _stage = Stage.Done;
                    return;
                }
                Show(gm);
                break;
            case Stage.Showing:
                // Paused over the card: it takes no input, and its grace starts again on resume.
                if (GameManager.Instance(Scene) is { IsPaused: true })
                {
                    _shownFor = 0f;
                    return;
                }
                var device = Device();
                if (device != _shownDevice && txt_HintControls is not null)
                {
                    _shownDevice = device;
                    txt_HintControls.Text = ControlsText(device, GameOptions.Of(Host).Bindings, Languages.Of(Host).Current);
                }
                // The language chosen in the settings over a paused card.
                if (Languages.Of(Host).Version != _shownLanguage && GameManager.Instance(Scene) is { } shown) Fill(shown);
                _shownFor += Time.UnscaledDelta;
                if (_shownFor >= GraceSeconds && AnyInput()) Dismiss();
                break;
            case Stage.Resuming:
                // A frame after the card went, so the press that put it away does not also fire.
                if (GameManager.Instance(Scene) is { IsPaused: true }) return;
                _stage = Stage.Done;
                if (GameManager.Instance(Scene) is { } g)
                {
                    g.GoLive();
                    g.Fnc_GamePlayButtons(true);
                }
                break;
        }
    }

    /// <summary>Puts the card away and remembers it was seen (also the card's own button).</summary>
    public void Dismiss()
    {
        if (_stage != Stage.Showing) return;
        pnl_FirstHint?.Deactivate();
        Settings.SetInt(Prefs.HintSeen(Scene!.Name), 1);
        _stage = Stage.Resuming;
    }

    private void Show(GameManager gm)
    {
        _stage = Stage.Showing;
        _shownFor = 0f;
        // Play holds: no clock, no shots, no pause button until the card is put away.
        gm.HoldBeforeStart();
        _shownDevice = Device();
        Fill(gm);
        pnl_FirstHint?.Activate();
    }

    private void Fill(GameManager gm)
    {
        var language = Languages.Of(Host);
        _shownLanguage = language.Version;
        if (txt_HintTitle is not null) txt_HintTitle.Text = Title(Scene!.Name, language.Current);
        if (txt_HintControls is not null) txt_HintControls.Text = ControlsText(_shownDevice, GameOptions.Of(Host).Bindings, language.Current);
        if (txt_HintGoal is not null) txt_HintGoal.Text = GoalText(gm, ForbiddenNames(Scene!), language.Current);
    }

    private PlayDevice Device() =>
        Host.GetService<HintOptions>()?.Device ?? ((Input as TouchInput)?.TouchControlsShown == true ? PlayDevice.Touch : PlayDevice.MouseKeyboard);

    private bool AnyInput()
    {
        if (Input is TouchInput touch)
        {
            foreach (var k in Keys)
                if (k != Key.None && touch.WasKeyPressed(k)) return true;
            foreach (var t in touch.Touches)
                if (t.Phase == TouchPhase.Began) return true;
        }
        foreach (var axis in PadAxes)
            if (MathF.Abs(Input.Axis(axis)) > 0.5f) return true;
        return Input.WasPressed(GameAction.Fire) || Input.WasPressed(GameAction.Zoom) || Input.WasPressed(GameAction.Reload);
    }

    /// <summary>"Level1" reads "Level 1" (in <paramref name="language"/>'s words).</summary>
    public static string Title(string scene, Language? language = null)
    {
        var l = language ?? Language.English;
        int digits = scene.Length;
        while (digits > 0 && char.IsDigit(scene[digits - 1])) digits--;
        if (digits == 0 || digits == scene.Length) return l.Show(scene);
        return scene[..digits] == LevelScenes ? l.Format("Level {0}", scene[digits..]) : l.Show(scene[..digits]) + " " + scene[digits..];
    }

    /// <summary>How to look, shoot, zoom and reload on <paramref name="device"/>, with the controls bound in <paramref name="bound"/>.</summary>
    public static string ControlsText(PlayDevice device, InputBindings bound, Language? language = null)
    {
        var l = language ?? Language.English;
        return device switch
        {
            PlayDevice.Pad => l.Format("Look: right stick\nShoot: {0}\nZoom: {1}\nReload: {2}; the reserve: {3}",
                BindingWords.PadOf(bound, GameAction.Fire, l), BindingWords.PadOf(bound, GameAction.Zoom, l),
                BindingWords.PadOf(bound, GameAction.Reload, l), BindingWords.PadOf(bound, GameAction.LevelReload, l)),
            PlayDevice.Touch => l.Show("Look: drag on the screen\nShoot: the red button\nZoom: the blue button, or pinch\nReload: the round reload button"),
            _ => l.Format("Look: move the mouse (Tab frees it)\nShoot: {0}\nZoom: {1}\nReload: {2}; the level's reserve: {3}",
                BindingWords.KeysOf(bound, GameAction.Fire, l), BindingWords.KeysOf(bound, GameAction.Zoom, l),
                BindingWords.KeysOf(bound, GameAction.Reload, l), BindingWords.KeysOf(bound, GameAction.LevelReload, l)),
        };
    }

    /// <summary>What the level asks: its targets, its time as the clock shows it, and what must not be shot.</summary>
    public static string GoalText(GameManager gm, IReadOnlyCollection<string> forbidden, Language? language = null)
    {
        var l = language ?? Language.English;
        var text = new StringBuilder();
        // The level's own task in a line, when it has one, above the plain figures.
        if (!string.IsNullOrWhiteSpace(gm.LevelTask)) text.Append(l.Show(gm.LevelTask.Trim())).Append('\n');
        int total = Math.Max(0, gm.TotalNumberOfBottles);
        int whole = Math.Max(0, (int)MathF.Floor(gm.seconds));
        var clock = string.Create(CultureInfo.InvariantCulture, $"{(int)gm.minutes}:{whole:00}");
        // A par time is a rule the player cannot guess: the card names it.
        if (gm.starSeconds > 0f)
            text.Append(l.Format(total == 1 ? "Bring down {0} target in {1} (\u2605\u2605\u2605 in {2})." : "Bring down {0} targets in {1} (\u2605\u2605\u2605 in {2}).",
                total, clock, LevelResult.Clock((int)MathF.Floor(gm.starSeconds))));
        else
            text.Append(l.Format(total == 1 ? "Bring down {0} target in {1}." : "Bring down {0} targets in {1}.", total, clock));
        foreach (var name in forbidden) text.Append('\n').Append(l.Format("Don't shoot the {0}!", name));
        return text.ToString();
    }

    /// <summary>
    /// The things on the forbidden layer, named by the nearest object that draws (a hit box is named by what
    /// it belongs to), in plain lower-case words: "swan", or "swans" for more than one.
    /// </summary>
    public static IReadOnlyCollection<string> ForbiddenNames(Scene scene)
    {
        var counts = new Dictionary<string, int>(StringComparer.Ordinal);
        foreach (var o in scene.Walk(includeInactive: false))
        {
            if (o.Layer != ShotResolution.ForbiddenLayer) continue;
            var named = o;
            while (named.Parent is { } parent && named.FindComponent<Wingshot.Engine.Rendering.ModelRenderer>() is null) named = parent;
            var word = Words(named.Name);
            counts[word] = counts.GetValueOrDefault(word) + 1;
        }
        return [.. counts.Select(c => c.Value > 1 ? c.Key + "s" : c.Key)];
    }

    // "CoastSwan2" reads "coast swan"; a plain "Swan" reads "swan".
    private static string Words(string name)
    {
        var b = new StringBuilder();
        foreach (char c in name)
        {
            if (char.IsDigit(c) || c == '_') continue;
            if (char.IsUpper(c) && b.Length > 0) b.Append(' ');
            b.Append(char.ToLowerInvariant(c));
        }
        return b.Length > 0 ? b.ToString().Trim() : "protected target";
    }
}
