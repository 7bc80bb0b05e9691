using System.Reflection;
using System.Runtime.CompilerServices;
using Wingshot.Engine;
using Wingshot.Game.Level;

namespace Wingshot.Game.Tests.Code;

/// <summary>
/// Hosts run side by side in one process (the tests, the level checker), so the engine and the
/// game keep no state of their own in statics: a static field is a constant or read-only, and a
/// public one cannot be written through either (no bare arrays).
/// </summary>
public class StaticStateTests
{
    public static TheoryData<string> Assemblies => new() { typeof(GameHost).Assembly.GetName().Name!, typeof(GameManager).Assembly.GetName().Name! };

    [Theory]
    [MemberData(nameof(Assemblies))]
    public void NoStaticFieldCanBeWrittenOnceBuilt(string assembly)
    {
        var asm = AppDomain.CurrentDomain.GetAssemblies().Single(a => a.GetName().Name == assembly);
        var written = new List<string>();
        foreach (var type in asm.GetTypes())
        {
            if (type.IsDefined(typeof(CompilerGeneratedAttribute))) continue;
            foreach (var f in type.GetFields(BindingFlags.Static | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
            {
                if (f.IsLiteral || f.IsDefined(typeof(CompilerGeneratedAttribute)) || f.Name.Contains('<')) continue;
                if (!f.IsInitOnly) written.Add($"{type.FullName}.{f.Name}");
                else if (f.IsPublic && f.FieldType.IsArray) written.Add($"{type.FullName}.{f.Name} (a public array)");
            }
        }
        Assert.Empty(written);
    }
}
