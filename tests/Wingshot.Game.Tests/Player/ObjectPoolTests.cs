/*
 * Checks that a pool builds its copies switched off and then hands them out in a fixed circle. The
 * scene is held in memory with one entry of three copies and one without a prefab, which must end
 * up with an empty list.
 */
using System.Numerics;
using Wingshot.Engine;
using Wingshot.Engine.Content;
using Wingshot.Game.Player;

namespace Wingshot.Game.Tests.Player;

public class ObjectPoolTests
{
    [Fact]
    public void CopiesAreHandedOutInTurnAndRecyclingDoesNotChangeTheTurn()
    {
        var files = new MemoryAssetSource()
            .Add("templates/shell.json", """{ "name": "Shell" }""")
            .Add("scenes/S.json", """
                { "objects": [ { "name": "Pool", "components": { "OzoObjectPool": { "objRegistry": [
                    { "prefab": "template:shell", "poolSize": 3 }, { "poolSize": 2 } ] } } } ] }
                """);
        var host = new GameHost(new HostOptions { Assets = files, ComponentAssemblies = [typeof(GameAssembly).Assembly] });
        var scene = host.LoadSceneNow("S");
        new HeadlessHost(host, 0.02f).Run(1);
        var pool = OzoObjectPool.instance(scene)!;
        var copies = pool.objRegistry[0].pooledObjs;
        Assert.Equal(3, copies.Count);
        Assert.Empty(pool.objRegistry[1].pooledObjs);
        Assert.All(copies, c => Assert.False(c.IsActivated));

        // Four requests on three copies: the fourth takes copies[0] again although it is still in
        // use, and moves it to x = 3.
        var handed = Enumerable.Range(0, 4).Select(i => pool.SpawnPooledObj(0, new Vector3(i, 0, 0), Quaternion.Identity)).ToList();
        Assert.Equal([copies[0], copies[1], copies[2], copies[0]], handed);
        Assert.Equal(new Vector3(3, 0, 0), copies[0].Transform.Position);
        Assert.True(copies[1].IsActivated);

        pool.RecyclePooledObj(0, copies[1]);
        Assert.False(copies[1].IsActivated);
        // The turn had already reached copies[1]. Had recycling sent it to the back of the queue,
        // copies[2] would come first here.
        Assert.Same(copies[1], pool.SpawnPooledObj(0, Vector3.Zero, Quaternion.Identity));
        Assert.Same(copies[2], pool.SpawnPooledObj(0, Vector3.Zero, Quaternion.Identity));
    }
}
