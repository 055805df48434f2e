using System.Text.Json;

namespace ProjectWexa.Game.Tests;

/// <summary>What the game's view assembly is built on: everything below it, never the window.</summary>
public sealed class GameProjectTests
{
    [Fact]
    public void The_game_depends_on_the_layers_below_it_and_not_on_the_window()
    {
        var dependencies = DependenciesOf("ProjectWexa.Game");

        string[] below = ["Kelvrane.Core", "Kelvrane.Engine", "Platform", "Platform.Runtime", "ProjectWexa.Application"];
        Assert.All(below, name => Assert.Contains(name, dependencies));
        Assert.DoesNotContain(dependencies, name =>
            name.StartsWith("Platform.Raylib", StringComparison.Ordinal) || name.StartsWith("Raylib", StringComparison.Ordinal));
    }

    /// <summary>
    /// Every library <paramref name="library"/> needs, directly or through others, as this test
    /// program's dependency file lists them: project and package references alike, whether or not
    /// any code uses them yet.
    /// </summary>
    private static HashSet<string> DependenciesOf(string library)
    {
        var depsFile = Path.ChangeExtension(typeof(GameProjectTests).Assembly.Location, ".deps.json");
        using var document = JsonDocument.Parse(File.ReadAllText(depsFile));
        var root = document.RootElement;
        var target = root.GetProperty("targets").GetProperty(root.GetProperty("runtimeTarget").GetProperty("name").GetString()!);

        var direct = new Dictionary<string, List<string>>(StringComparer.Ordinal);
        foreach (var entry in target.EnumerateObject())
        {
            var names = new List<string>();
            if (entry.Value.TryGetProperty("dependencies", out var deps))
                foreach (var dep in deps.EnumerateObject()) names.Add(dep.Name);
            direct[entry.Name[..entry.Name.IndexOf('/')]] = names;
        }
        Assert.True(direct.ContainsKey(library), $"{library} is not in {depsFile}");

        var found = new HashSet<string>(StringComparer.Ordinal);
        var pending = new Stack<string>(direct[library]);
        while (pending.TryPop(out var name))
        {
            if (!found.Add(name) || !direct.TryGetValue(name, out var next)) continue;
            foreach (var n in next) pending.Push(n);
        }
        return found;
    }
}
