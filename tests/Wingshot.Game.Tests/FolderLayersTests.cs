/*
 * Holds the game's folders to one table, Layers, by reading the compiled assembly with Mono.Cecil
 * and by searching the source text. Ranks turns the table into numbers, 0 at the top, and a
 * reference is wrong when its target's number is smaller than its user's. For the assembly,
 * BackReferences takes what References finds in each type, lifts both ends with Outermost, asks
 * FolderOf for their folders and compares the ranks. Two further tests keep the table equal to the
 * assembly's namespaces and to the docs. The last one feeds BackReferences a small module built in
 * memory, to prove that it reports an upward reference and passes a downward one.
 */
using System.Text.RegularExpressions;
using Mono.Cecil;
using Mono.Cecil.Cil;
using Wingshot.Game.Level;

namespace Wingshot.Game.Tests;

/// <summary>
/// The game's folders stand in layers: a folder uses its own layer and those below, never one above.
/// The table is the one docs/architecture.md shows; an upward reference fails here, named.
/// </summary>
public sealed partial class FolderLayersTests
{
    /// <summary>
    /// The closing dot matters: FolderOf matches on this prefix, so a type in plain Wingshot.Game
    /// has no folder and goes unchecked.
    /// </summary>
    private const string Root = "Wingshot.Game.";

    // Top to bottom. Folders on one line may use each other (the hunter and his gun are one kit).
    private static readonly string[][] Layers =
    [
        ["Checks", "Sandbox"],
        ["Menus"],
        ["Level"],
        ["Targets"],
        ["Cameras"],
        ["Player", "Weapon"],
        ["Ads"],
        ["Audio"],
        ["Options"],
    ];

    [Fact]
    public void NoFolderUsesOneAboveIt()
    {
        // Cecil may read from the open file as types are walked, so the assembly must stay
        // undisposed until BackReferences has returned its finished list of strings.
        using var game = AssemblyDefinition.ReadAssembly(typeof(GameManager).Assembly.Location);
        var wrong = BackReferences(game.MainModule);
        Assert.True(wrong.Count == 0, "References against the folder layers (docs/architecture.md):\n" + string.Join("\n", wrong));
    }

    // A constant is copied into the code that uses it, so the assembly never shows where it came
    // from: the sources' using lines and full names show it instead.
    [Fact]
    public void NoSourceNamesAFolderAboveIt()
    {
        var rank = Ranks();
        var wrong = new List<string>();
        foreach (var file in Directory.EnumerateFiles(RepoFile("src/Wingshot.Game"), "*.cs", SearchOption.AllDirectories))
        {
            // Generated sources under obj are left out. The separators on both sides make only a
            // whole folder name match.
            if (file.Contains($"{Path.DirectorySeparatorChar}obj{Path.DirectorySeparatorChar}", StringComparison.Ordinal)) continue;
            var text = File.ReadAllText(file);
            // A file without a namespace line below Wingshot.Game, or in a folder the table lacks,
            // has no rank to compare and is passed over.
            if (FolderOf(NamespaceRegex().Match(text).Groups[1].Value) is not { } from || !rank.TryGetValue(from, out int a)) continue;
            // The search covers the whole text, comments and strings included. A Level file (rank
            // 2) naming Menus (rank 1) is reported, while one naming Options (rank 8) is not; a
            // name that is no listed folder has no rank and drops out.
            foreach (var named in NamedFolderRegex().Matches(text).Select(m => m.Groups[1].Value).Distinct())
                if (rank.TryGetValue(named, out int b) && b < a) wrong.Add($"{Path.GetFileName(file)} ({from}) names {named}");
        }
        Assert.True(wrong.Count == 0, "Sources against the folder layers (docs/architecture.md):\n" + string.Join("\n", wrong));
    }

    /// <summary>
    /// Multiline lets the anchor match at the start of a line after the using lines; the word
    /// pattern ends at the next dot, so a deeper namespace still yields its folder.
    /// </summary>
    [GeneratedRegex(@"^namespace (Wingshot\.Game\.\w+)", RegexOptions.Multiline)]
    private static partial Regex NamespaceRegex();

    [GeneratedRegex(@"\bWingshot\.Game\.(\w+)\b")]
    private static partial Regex NamedFolderRegex();

    [Fact]
    public void TheTableNamesEveryFolder()
    {
        // Both lists are sorted, so the order of layers does not count here. This one is not made
        // distinct, so a folder listed twice fails.
        var listed = Layers.SelectMany(l => l).Order(StringComparer.Ordinal);
        // OfType drops the nulls that FolderOf gives for types outside a folder.
        var folders = typeof(GameManager).Assembly.GetTypes().Select(t => FolderOf(t.Namespace)).OfType<string>().Distinct().Order(StringComparer.Ordinal);
        Assert.Equal(folders, listed);
    }

    [Fact]
    public void TheDocsShowTheSameLayers()
    {
        var doc = File.ReadAllLines(RepoFile("docs/architecture.md"));
        // The section runs to the next line opening with two hashes and a space, so a deeper
        // heading inside it does not end it.
        int start = Array.FindIndex(doc, l => l.StartsWith("## Game folders in layers", StringComparison.Ordinal));
        Assert.True(start >= 0, "docs/architecture.md has no \"## Game folders in layers\" section");
        // The section's table: "| 1 | Checks, Sandbox | ... |", one row per layer, top first.
        var rows = doc.Skip(start + 1).TakeWhile(l => !l.StartsWith("## ", StringComparison.Ordinal))
            .Where(l => l.StartsWith("| ", StringComparison.Ordinal) && char.IsDigit(l[2]))
            .Select(l => l.Split('|')[2].Trim().Replace("`", "", StringComparison.Ordinal)).ToList();
        // Splitting a row at its bars leaves nothing at index 0, the number at 1 and the folders
        // at 2. The names must stand in the same order as in Layers, joined by a comma and a
        // space.
        Assert.Equal(Layers.Select(l => string.Join(", ", l)), rows);
    }

    // A made-up module where Options holds a Level type and Level holds an Options one: only the first is wrong.
    [Fact]
    public void AnUpwardFieldIsNamed()
    {
        using var made = AssemblyDefinition.CreateAssembly(new AssemblyNameDefinition("Made", new Version(1, 0)), "Made", ModuleKind.Dll);
        var module = made.MainModule;
        var low = new TypeDefinition(Root + "Options", "Low", TypeAttributes.Public, module.TypeSystem.Object);
        var high = new TypeDefinition(Root + "Level", "High", TypeAttributes.Public, module.TypeSystem.Object);
        // Options has rank 8 and Level rank 2, so this field points upward (2 < 8); the one added
        // next points downward and must stay unreported. Both types derive from Object, whose
        // namespace is no game folder.
        low.Fields.Add(new FieldDefinition("up", FieldAttributes.Public, high));
        high.Fields.Add(new FieldDefinition("down", FieldAttributes.Public, low));
        module.Types.Add(low);
        module.Types.Add(high);

        var wrong = BackReferences(module);

        Assert.Equal(["Options.Low -> Level.High (field up)"], wrong);
    }

    private static Dictionary<string, int> Ranks()
    {
        var rank = new Dictionary<string, int>(StringComparer.Ordinal);
        for (int i = 0; i < Layers.Length; i++)
            foreach (var folder in Layers[i]) rank[folder] = i;
        return rank;
    }

    private static List<string> BackReferences(ModuleDefinition module)
    {
        var rank = Ranks();
        // The set drops repeats, such as one method calling another twice, and gives the failure
        // message a steady order.
        var wrong = new SortedSet<string>(StringComparer.Ordinal);
        // GetTypes also yields nested types, so code inside closures and iterators is examined
        // too.
        foreach (var type in module.GetTypes())
            foreach (var (to, via) in References(type))
            {
                var (from, target) = (Outermost(type), Outermost(to));
                if (FolderOf(from.Namespace) is not { } f || FolderOf(target.Namespace) is not { } t) continue;
                // A folder missing from the table is skipped here; TheTableNamesEveryFolder is
                // what fails for it.
                if (rank.TryGetValue(f, out int a) && rank.TryGetValue(t, out int b) && b < a)
                    wrong.Add($"{f}.{from.Name} -> {t}.{target.Name} ({via})");
            }
        return [.. wrong];
    }

    // Every type a type names: its base, interfaces, fields, signatures, locals and what its code calls and reads.
    private static IEnumerable<(TypeReference To, string Via)> References(TypeDefinition type)
    {
        var found = new List<(TypeReference, string)>();
        // Records one type along with the words that say how it was reached; null, as for an
        // interface's missing base, is ignored.
        void Add(TypeReference? to, string via)
        {
            if (to is null) return;
            // The arguments must be taken before the unwrapping below, which keeps only the open
            // type. A List of GameManager thus records both GameManager and List.
            if (to is GenericInstanceType generic)
                foreach (var arg in generic.GenericArguments) Add(arg, via);
            if (to is TypeSpecification wrapped) to = wrapped.ElementType;
            found.Add((to, via));
        }
        Add(type.BaseType, "base");
        foreach (var i in type.Interfaces) Add(i.InterfaceType, "interface");
        foreach (var f in type.Fields) Add(f.FieldType, "field " + f.Name);
        foreach (var p in type.Properties) Add(p.PropertyType, "property " + p.Name);
        foreach (var m in type.Methods)
        {
            Add(m.ReturnType, m.Name + " returns");
            foreach (var p in m.Parameters) Add(p.ParameterType, m.Name + " takes");
            // Abstract and interface methods have no instructions to read.
            if (!m.HasBody) continue;
            foreach (var v in m.Body.Variables) Add(v.VariableType, m.Name + " holds");
            foreach (var ins in m.Body.Instructions)
            {
                // Instructions without an operand carry null, which matches no case.
                switch (ins.Operand)
                {
                    case MethodReference called:
                        Add(called.DeclaringType, $"{m.Name} calls {called.Name}");
                        Add(called.ReturnType, $"{m.Name} calls {called.Name}");
                        // The type in a call like FindComponent<UiText>() is held by the generic
                        // call itself, not by its declaring type, so it is gathered separately.
                        if (called is GenericInstanceMethod g)
                            foreach (var arg in g.GenericArguments) Add(arg, $"{m.Name} calls {called.Name}");
                        break;
                    case FieldReference field:
                        Add(field.DeclaringType, $"{m.Name} uses {field.Name}");
                        Add(field.FieldType, $"{m.Name} uses {field.Name}");
                        break;
                    case TypeReference named:
                        Add(named, $"{m.Name} names it");
                        break;
                }
            }
        }
        return found;
    }

    /// <summary>
    /// A nested type has no namespace of its own in the metadata, so the folder and the reported
    /// name come from the type that encloses it.
    /// </summary>
    private static TypeReference Outermost(TypeReference t)
    {
        while (t.IsNested) t = t.DeclaringType;
        return t;
    }

    // "Wingshot.Game.Level" and "Wingshot.Game.Level.Anything" are the folder Level; the root holds none.
    private static string? FolderOf(string? ns)
    {
        if (ns is null || !ns.StartsWith(Root, StringComparison.Ordinal)) return null;
        var rest = ns[Root.Length..];
        int dot = rest.IndexOf('.', StringComparison.Ordinal);
        return dot < 0 ? rest : rest[..dot];
    }

    /// <summary>
    /// Climbs from the test's output folder to the first one holding the solution file, so the
    /// tests must run from inside the repository.
    /// </summary>
    private static string RepoFile(string path)
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
            if (File.Exists(Path.Combine(dir.FullName, "Wingshot.slnx"))) return Path.Combine(dir.FullName, path);
        throw new FileNotFoundException("Wingshot.slnx not found above " + AppContext.BaseDirectory);
    }
}
