using System.Reflection;
using System.Runtime.CompilerServices;
using System.Text.RegularExpressions;

namespace LastTile.Tests.Architecture;

/// <summary>The code's written conventions, checked on the built assemblies and the source tree.</summary>
public partial class ConventionTests
{
    private static readonly string[] OurAssemblies = ["LastTile.Platform", "LastTile.Platform.Desktop", "LastTile.Game", "LastTile"];

    // Everything a game holds lives in its world; these are the few statics that may change, each
    // the same for every game in the process. A new one belongs in the world, or on this list with
    // a line in docs/architecture.md saying why.
    private static readonly string[] AllowedMutableStatics =
    [
        "LastTile.Platform.Scene.World.s_current",
        "LastTile.Platform.Scene.Transform.s_changeCounter",
        "LastTile.Platform.Scene.BehaviourHooks.s_cache",
        "LastTile.Platform.Scene.Resources.s_templates",
        "LastTile.Platform.Timing.DelayedCalls.s_calls",
        "LastTile.Platform.UI.SpriteFactory.s_cache",
        "LastTile.Platform.UI.ArabicShaping.s_forms",
        "LastTile.Platform.Desktop.Audio.AudioOutput.s_deviceMix",
    ];

    // The ad add-on's designed namespaces, kept as the game's callers name them.
    private static readonly string[] DesignedNamespaces = ["AddOn", "Mini.CrossPromo"];

    [Fact]
    public void The_only_mutable_static_fields_are_the_listed_ones()
    {
        const BindingFlags Statics = BindingFlags.Static | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly;
        string[] mutable = OurAssemblies
            .SelectMany(name => Assembly.Load(name).GetTypes())
            .Where(type => !type.IsDefined(typeof(CompilerGeneratedAttribute), inherit: false) && !type.FullName!.Contains('<'))
            .SelectMany(type => type.GetFields(Statics))
            .Where(field => !field.IsLiteral)
            .Where(field => !field.IsInitOnly || IsGrowableCollection(field.FieldType))
            .Select(field => $"{field.DeclaringType!.FullName}.{MemberName(field)}")
            .Order()
            .ToArray();

        Assert.Equal(AllowedMutableStatics.Order(), mutable);
    }

    // A static auto-property with a setter is a mutable static too; its hidden field is named after it.
    private static string MemberName(FieldInfo field) =>
        BackingField().Match(field.Name) is { Success: true } property ? property.Groups[1].Value : field.Name;

    // A read-only field still changes when it holds a collection that code adds to; fixed tables (arrays) do not grow.
    private static bool IsGrowableCollection(Type type) =>
        type.IsGenericType && type.Namespace is "System.Collections.Generic" or "System.Collections.Concurrent"
        && !type.Name.StartsWith("IReadOnly", StringComparison.Ordinal);

    [Fact]
    public void Every_source_file_declares_the_namespace_of_its_folder()
    {
        string root = LayeringTests.RepositoryRoot();
        var wrong = new List<string>();
        foreach (string project in Directory.GetDirectories(Path.Combine(root, "src")).Concat(Directory.GetDirectories(Path.Combine(root, "tests"))))
        {
            string rootNamespace = Path.GetFileName(project);
            if (rootNamespace == "Shared") continue;
            foreach (string file in SourceFiles(project))
            {
                if (NamespaceLine().Match(File.ReadAllText(file)) is not { Success: true } declared) continue;
                string folder = Path.GetRelativePath(project, Path.GetDirectoryName(file)!);
                string expected = folder == "." ? rootNamespace : rootNamespace + "." + folder.Replace(Path.DirectorySeparatorChar, '.');
                string actual = declared.Groups[1].Value;
                if (actual != expected && !DesignedNamespaces.Contains(actual)) wrong.Add($"{Path.GetRelativePath(root, file)}: {actual}, not {expected}");
            }
        }

        Assert.Empty(wrong);
    }

    [Fact]
    public void Every_test_is_named_as_a_sentence_with_underscores()
    {
        string tests = Path.Combine(LayeringTests.RepositoryRoot(), "tests");
        string[] pascal = SourceFiles(tests)
            .SelectMany(file => TestMethod().Matches(File.ReadAllText(file))
                .Select(m => m.Groups[1].Value).Where(name => !name.Contains('_')).Select(name => $"{Path.GetFileName(file)}: {name}"))
            .ToArray();

        Assert.Empty(pascal);
    }

    private static IEnumerable<string> SourceFiles(string project) =>
        Directory.EnumerateFiles(project, "*.cs", SearchOption.AllDirectories)
            .Where(file => !Path.GetRelativePath(project, file).Split(Path.DirectorySeparatorChar).Any(part => part is "bin" or "obj"));

    [GeneratedRegex(@"^<(\w+)>k__BackingField$")]
    private static partial Regex BackingField();

    [GeneratedRegex(@"^namespace ([\w.]+);", RegexOptions.Multiline)]
    private static partial Regex NamespaceLine();

    [GeneratedRegex(@"\[(?:Fact|Theory)\b[^\n]*\n(?:\s*\[[^\n]*\n)*\s*public (?:async )?(?:void|Task) (\w+)\(")]
    private static partial Regex TestMethod();
}
