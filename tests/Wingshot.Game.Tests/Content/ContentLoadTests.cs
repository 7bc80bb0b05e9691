/*
 * Takes the JSON file names in the scenes and templates folders as test cases, so a new file is
 * covered without a change here, and gives each case its own host.
 */
using Wingshot.Engine;

namespace Wingshot.Game.Tests.Content;

/// <summary>Every scene and template shipped in assets loads, and every scene runs a few seconds.</summary>
public class ContentLoadTests
{
    public static IEnumerable<object[]> Scenes => ContentHost.Names("scenes");
    public static IEnumerable<object[]> Templates => ContentHost.Names("templates");

    [Theory]
    [MemberData(nameof(Scenes))]
    public void SceneLoadsAndRuns(string name)
    {
        var host = ContentHost.Make();
        host.LoadSceneNow(name);
        // 200 steps of 1/50 s are 4 s of play; the scene must not have switched to another by
        // then.
        new HeadlessHost(host, 1f / 50f).Run(200);
        Assert.Equal(name, host.Scene!.Name);
    }

    [Theory]
    [MemberData(nameof(Templates))]
    public void TemplateBuilds(string name)
    {
        var host = ContentHost.Make();
        Assert.NotNull(host.Assets.GetTemplate(name));
    }
}
