/*
 * Checks how the two store addresses are read from JSON and what happens when the file is blank,
 * broken or missing. Parse is strict and throws a DataException that names the place and the
 * field, while asking for a host's links turns the same kind of error into no links and a notice.
 * A missing file is no error and simply gives no links.
 */
using Wingshot.Engine;
using Wingshot.Engine.Content;
using Wingshot.Engine.Platform;
using Wingshot.Game.Menus;

namespace Wingshot.Game.Tests.Menus;

public class StoreLinksTests
{
    /// <summary>
    /// The path given here is only a label for the reader; it comes back in the error messages that
    /// the tests below look for.
    /// </summary>
    private static StoreLinks Parse(string json) => StoreLinks.Parse(DataReader.Parse(json, "assets/links.json"));

    [Theory]
    [InlineData("""{ "gamePage": "https://store.example/g", "developerPage": "http://store.example/d" }""", "https://store.example/g", "http://store.example/d")]
    [InlineData("""{ "gamePage": "  ", "developerPage": null }""", null, null)]
    [InlineData("""{ "developerPage": "https://store.example/d" }""", null, "https://store.example/d")]
    [InlineData("{}", null, null)]
    public void AddressesAreReadAndBlanksHideTheirButton(string json, string? game, string? developer) =>
        Assert.Equal(new StoreLinks(game, developer), Parse(json));

    /// <summary>A broken file names the file, the line and the field.</summary>
    [Theory]
    [InlineData("{\n  \"gamePage\": \"https://store.example/g\",\n  \"developerPage\": \"file:///etc/passwd\"\n}", "assets/links.json:3", "developerPage")]
    [InlineData("{\n  \"gamePage\": 5\n}", "assets/links.json:2", "gamePage")]
    [InlineData("{\n  \"gamePages\": \"https://store.example/g\"\n}", "assets/links.json:2", "gamePages")]
    [InlineData("[\"https://store.example/g\"]", "assets/links.json:1", "gamePage")]
    public void ABrokenFileSaysWhereAndWhat(string json, string where, string field)
    {
        var e = Assert.Throws<DataException>(() => Parse(json));
        Assert.Contains(where, e.Message, StringComparison.Ordinal);
        Assert.Contains(field, e.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void TheShippedFileReadsAndAMissingOneHidesBoth()
    {
        var shipped = new AssetStore(AssetStore.FindDefaultRoot(), []);
        Assert.True(shipped.Source.Exists(StoreLinks.FileName));
        // The shipped file passes if loading it does not throw; its addresses are not compared.
        StoreLinks.Load(shipped);
        Assert.Equal(StoreLinks.None, StoreLinks.Load(new AssetStore(new MemoryAssetSource(), [])));
    }

    [Fact]
    public void ABrokenFileHidesBothButtonsAndTellsWhereWithoutStoppingTheMenu()
    {
        var assets = new MemoryAssetSource().Add(StoreLinks.FileName, "{\n  \"gamePage\": \"ftp://store.example/g\"\n}");
        var host = new GameHost(new HostOptions { Assets = assets });
        // Unlike Parse, this does not throw on the ftp address.
        Assert.Equal(StoreLinks.None, StoreLinks.Of(host));
        var notice = PlatformServices.Of(host).TakeNotice();
        Assert.NotNull(notice);
        Assert.Contains("assets/links.json:2", notice, StringComparison.Ordinal);
        Assert.Contains("gamePage", notice, StringComparison.Ordinal);
    }
}
