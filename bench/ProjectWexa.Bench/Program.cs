using System.Reflection;
using BenchmarkDotNet.Running;

namespace ProjectWexa.Bench;

/// <summary>
/// Runs benchmarks. <c>dotnet run -c Release --project bench/ProjectWexa.Bench -- NAME</c> runs the
/// plain harness called NAME (see <see cref="IHarness"/>); <c>-- list</c> lists them; any other
/// arguments go to BenchmarkDotNet's switcher (for example <c>--filter *Signal*</c>).
/// </summary>
public static class Program
{
    public static int Main(string[] args)
    {
        var harnesses = typeof(Program).Assembly.GetTypes()
            .Where(t => typeof(IHarness).IsAssignableFrom(t) && t is { IsAbstract: false, IsInterface: false })
            .Select(t => (IHarness)Activator.CreateInstance(t)!)
            .OrderBy(h => h.Name, StringComparer.Ordinal)
            .ToList();
        if (args.Length == 1 && args[0] == "list")
        {
            foreach (var h in harnesses) Console.WriteLine($"{h.Name}: {h.Description}");
            return 0;
        }
        if (args.Length >= 1 && harnesses.FirstOrDefault(h => h.Name == args[0]) is { } harness)
            return harness.Run(args[1..]);
        BenchmarkSwitcher.FromAssembly(typeof(Program).Assembly).Run(args);
        return 0;
    }
}

/// <summary>A plain measuring program: runs, prints its figures (as ratios to the frame budget where that applies) and returns an exit code.</summary>
public interface IHarness
{
    string Name { get; }
    string Description { get; }
    int Run(string[] args);
}
