/*
 * Guards the dependency rules between the projects by reading metadata instead of running the
 * game. Two tests look at built assemblies, one for forbidden references and one for thread-static
 * fields, and a third reads a project file from the source tree. That last one finds the tree
 * through RepositoryRoot, which other convention tests share, so the tests have to run from a
 * folder inside the repository.
 */
using System.Reflection;
using System.Xml.Linq;

namespace LastTile.Tests.Architecture;

/// <summary>The layers' one-way arrows and the one home for state, checked on the built assemblies.</summary>
public class LayeringTests
{
    // This project references the app, so every one of our assemblies sits next to the tests.
    private static readonly string[] OurAssemblies = ["LastTile.Platform", "LastTile.Platform.Desktop", "LastTile.Game", "LastTile"];

    [Theory]
    [InlineData("LastTile.Game", "Raylib-cs")]
    [InlineData("LastTile.Game", "Jitter2")]
    [InlineData("LastTile.Game", "LastTile.Platform.Desktop")]
    [InlineData("LastTile.Game", "LiteNetLib")]
    [InlineData("LastTile.Platform", "LastTile.Game")]
    [InlineData("LastTile.Platform", "Raylib-cs")]
    [InlineData("LastTile.Platform", "LastTile.Platform.Desktop")]
    [InlineData("LastTile.Platform.Desktop", "LastTile.Game")]
    [InlineData("LastTile.Platform.Desktop", "Jitter2")]
    [InlineData("LastTile.Platform.Desktop", "LiteNetLib")]
    public void An_assembly_never_references_one_above_or_beside_its_layer(string assembly, string forbidden)
    {
        // The compiler lists an assembly here only when the code uses something from it, so a
        // project reference that nothing uses does not show. Only direct references are listed:
        // what a referenced assembly uses in turn is not seen.
        string[] references = Assembly.Load(assembly).GetReferencedAssemblies().Select(r => r.Name!).ToArray();

        Assert.DoesNotContain(forbidden, references);
    }

    [Fact]
    public void The_game_tests_build_on_the_game_and_the_engine_only()
    {
        // Game rules are tested as they run everywhere: without the app, the desktop host or raylib.
        string project = Path.Combine(RepositoryRoot(), "tests", "LastTile.Game.Tests", "LastTile.Game.Tests.csproj");
        // Project files may write paths with backslashes, which are not separators outside
        // Windows; unless they were replaced, the "file name" there would be the whole path.
        // Sorting makes the order in the project file irrelevant.
        string[] references = XDocument.Load(project).Descendants("ProjectReference")
            .Select(r => Path.GetFileNameWithoutExtension(r.Attribute("Include")!.Value.Replace('\\', '/')))
            .Order()
            .ToArray();

        Assert.Equal(["LastTile.Game", "LastTile.Platform"], references);
    }

    internal static string RepositoryRoot()
    {
        // Climbs from the test's output folder towards the root until a folder holds the solution
        // file; the parent of a root folder is null, which ends the loop.
        for (DirectoryInfo? dir = new(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
            if (File.Exists(Path.Combine(dir.FullName, "LastTile.sln"))) return dir.FullName;
        throw new InvalidOperationException("the tests run outside the repository");
    }

    [Fact]
    public void The_only_thread_static_field_is_the_current_world()
    {
        const BindingFlags Statics = BindingFlags.Static | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly;
        // The one exception is matched by its types, a World field declared in World, so renaming
        // that field does not break the test, while a second field of another type would be listed
        // by its full name.
        string[] threadStatics = OurAssemblies
            .SelectMany(name => Assembly.Load(name).GetTypes())
            .SelectMany(type => type.GetFields(Statics))
            .Where(field => field.IsDefined(typeof(ThreadStaticAttribute), inherit: false))
            .Where(field => !(field.DeclaringType == typeof(World) && field.FieldType == typeof(World)))
            .Select(field => $"{field.DeclaringType!.FullName}.{field.Name}")
            .ToArray();

        Assert.Empty(threadStatics);
    }
}
