/*
 * Checks that action names in braces are replaced by the keys bound to them, first on plain
 * templates with the default bindings, then on the shipped menu's scope text with a changed
 * binding.
 */
using Wingshot.Engine;
using Wingshot.Engine.UI;
using Wingshot.Game.Options;
using Wingshot.Game.Tests.Content;

namespace Wingshot.Game.Tests.Options;

public sealed class BoundKeysTextTests
{
    [Theory]
    [InlineData("A scope ({Zoom})", "A scope (Right click)")]
    [InlineData("{Fire} shoots, {Reload} reloads", "Left click or Space shoots, R reloads")]
    // Braces that name no action are left as they are.
    [InlineData("{Nothing} {1} {Fire, Zoom} {", "{Nothing} {1} {Fire, Zoom} {")]
    public void Actions_in_braces_read_as_their_keys(string template, string text) =>
        Assert.Equal(text, BoundKeysText.Fill(template, new GameOptions(null).Bindings));

    [Fact]
    public void The_shops_scope_names_the_zoom_key_as_bound_now()
    {
        var host = ContentHost.Make();
        var bound = GameOptions.Of(host).Bindings;
        bound.BindKey(GameAction.Zoom, 0, Key.Z);
        host.LoadSceneNow("MainMenu");
        var named = host.Scene!.Walk(true).Select(o => o.FindComponent<BoundKeysText>()).OfType<BoundKeysText>().Single();
        // Activates the text's object and all its parents, since one hidden parent would keep it
        // out of the scene.
        for (var o = named.Owner; o is not null; o = o.Parent) o.Activate();
        var text = named.Owner.FindComponent<UiText>()!;
        Assert.Contains("scope (Z)", text.Text);

        // No frame is run before the check, so the text must follow the binding change by itself.
        bound.BindKey(GameAction.Zoom, 0, Key.MouseRight);
        Assert.Contains("scope (Right click)", text.Text);
    }
}
