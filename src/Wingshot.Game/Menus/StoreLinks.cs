using Wingshot.Engine;
using Wingshot.Engine.Content;
using Wingshot.Engine.Platform;

namespace Wingshot.Game.Menus;

/// <summary>
/// The store addresses behind "Rate us" and "More games", kept in one shipped file,
/// <c>assets/links.json</c>: <c>{ "gamePage": "https://...", "developerPage": "https://..." }</c>.
/// An empty or missing address hides its button; a missing file hides both.
/// </summary>
public sealed record StoreLinks(string? GamePage, string? DeveloperPage)
{
    /// <summary>The file under the assets folder.</summary>
    public const string FileName = "links.json";

    private const string Display = "assets/" + FileName;
    private static readonly string[] Keys = ["gamePage", "developerPage"];

    /// <summary>No addresses: both buttons hidden.</summary>
    public static StoreLinks None { get; } = new(null, null);

    /// <summary>
    /// The host's links: those it was given, else read once from its assets. A broken file hides both buttons
    /// and leaves a notice saying where it is broken, so the menu still opens.
    /// </summary>
    public static StoreLinks Of(GameHost host)
    {
        if (host.GetService<StoreLinks>() is { } links) return links;
        try
        {
            links = Load(host.Assets);
        }
        catch (DataException e)
        {
            links = None;
            if (host.GetService<PlatformServices>() is { } platform) platform.Tell($"The store links are not read: {e.Message}");
        }
        host.SetService(links);
        return links;
    }

    /// <summary>Gives <paramref name="host"/> these links in place of the file's.</summary>
    public static void Use(GameHost host, StoreLinks links) => host.SetService(links);

    /// <summary>Reads the links file; none when there is no file, a <see cref="DataException"/> naming the line and field when it is broken.</summary>
    public static StoreLinks Load(AssetStore assets) =>
        assets.Source.ReadText(FileName) is { } text ? Parse(DataReader.Parse(text, Display)) : None;

    /// <summary>Reads links from parsed data.</summary>
    public static StoreLinks Parse(DataNode file)
    {
        if (file.Kind != DataKind.Object) throw file.Error($"the links file holds an object with \"{Keys[0]}\" and \"{Keys[1]}\"");
        foreach (var m in file.MembersOrEmpty)
            if (Array.IndexOf(Keys, m.Key) < 0) throw m.Value.Error($"unknown key \"{m.Key}\" (the keys are {string.Join(", ", Keys)})");
        return new StoreLinks(Address(file, Keys[0]), Address(file, Keys[1]));
    }

    private static string? Address(DataNode file, string key)
    {
        if (file[key] is not { } node || node.Kind == DataKind.Null) return null;
        var text = node.AsString(key).Trim();
        if (text.Length == 0) return null;
        return BrowserOpener.Validate(text) ?? throw node.Error($"{key}: \"{text}\" is not a plain http or https address");
    }
}
