/*
 * Runs components whose settings sit in [SettingsRecord] objects through the scene loader and
 * through the scene's Copy. Gun spreads its settings over two records and a field of its own;
 * Clash repeats a record's field name to provoke an error. The tests either give a TestWorld some
 * scene JSON, load it and check the values or the error, or build a template in code and compare
 * its records with those of the copy.
 */
using System.Numerics;
using Wingshot.Engine;
using Wingshot.Engine.Content;

namespace Wingshot.Engine.Tests.Core;

/// <summary>A component's settings kept in records are set from files by their own names, as if they were the component's.</summary>
public class SettingsRecordTests : IDisposable
{
    public sealed class Aim
    {
        public float Reach = 10f;
        public SceneObject? Sight;
    }

    public sealed class Looks
    {
        public string Colour = "grey";
    }

    public sealed class Gun : Behaviour
    {
        [SettingsRecord] public readonly Aim Aim = new();
        [SettingsRecord] public readonly Looks Looks = new();
        public int Shots;
    }

    public sealed class Clash : Behaviour
    {
        [SettingsRecord] public readonly Aim Aim = new();
        /// <summary>
        /// Shares its name with Aim.Reach, so "Reach" in a file would have two targets.
        /// </summary>
        public float Reach;
    }

    private readonly TestWorld _world = new();

    public void Dispose() => _world.Dispose();

    [Fact]
    public void RecordFieldsLoadByTheirOwnNamesBesideTheComponentsOwn()
    {
        _world.Scene("S", """
            { "objects": [ { "name": "Mark" },
              { "name": "G", "components": { "Gun": { "Reach": 42, "Sight": "@Mark", "Colour": "red", "Shots": 3 } } } ] }
            """);
        var gun = _world.Load("S").Find("G")!.FindComponent<Gun>()!;
        Assert.Equal(42f, gun.Aim.Reach);
        Assert.Same(_world.Host.Scene!.Find("Mark"), gun.Aim.Sight);
        Assert.Equal("red", gun.Looks.Colour);
        Assert.Equal(3, gun.Shots);
    }

    [Fact]
    public void AMisspeltSettingIsRefusedAtItsLineWithTheRecordsNamesOffered()
    {
        _world.Scene("S", "{ \"objects\": [\n{ \"name\": \"G\", \"components\": { \"Gun\": { \"Reech\": 1 } } } ] }");
        var e = Assert.Throws<DataException>(() => _world.Load("S"));
        Assert.StartsWith("assets/scenes/S.json:2: Gun.Reech: no such field (did you mean Reach?)", e.Message);
    }

    [Fact]
    public void ACopyHasRecordsOfItsOwnWithItsReferencesInsideTheCopy()
    {
        var scene = _world.Empty();
        var template = new SceneObject("G");
        var sight = new SceneObject("Sight");
        // Being a child, the sight is copied along with the template, so the copy's reference can
        // point at its own sight.
        sight.SetParent(template, false);
        var gun = template.Attach<Gun>();
        gun.Aim.Reach = 5f;
        gun.Aim.Sight = sight;

        var copy = scene.Copy(template, Vector3.Zero, Quaternion.Identity).FindComponent<Gun>()!;
        Assert.NotSame(gun.Aim, copy.Aim);
        Assert.Equal(5f, copy.Aim.Reach);
        Assert.Same(copy.Owner.Find("Sight"), copy.Aim.Sight);
        copy.Aim.Reach = 9f;
        Assert.Equal(5f, gun.Aim.Reach);
    }

    [Fact]
    public void ASettingNamedLikeAnotherIsAnErrorOfTheType()
    {
        _world.Scene("S", """{ "objects": [ { "name": "C", "components": { "Clash": { "Reach": 1 } } } ] }""");
        // The message may sit in an inner exception, so any exception type is accepted and the
        // whole ToString() text is searched.
        var e = Assert.ThrowsAny<Exception>(() => _world.Load("S"));
        Assert.Contains("two settings named 'Reach'", e.ToString());
    }
}
