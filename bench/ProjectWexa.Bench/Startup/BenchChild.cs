using System.Diagnostics;
using System.Globalization;

namespace ProjectWexa.Bench.Startup;

/// <summary>
/// The child processes the start-up benchmarks measure: this bench program in a child mode, or
/// another program; their resident memory; and the repository they are built from.
/// </summary>
internal static class BenchChild
{
    /// <summary>This bench program running <c>HARNESS --child ARGS...</c>.</summary>
    public static ProcessStartInfo Bench(string harness, params string[] args)
    {
        var start = Program("dotnet");
        if (Environment.ProcessPath is { } self && System.IO.Path.GetFileNameWithoutExtension(self) != "dotnet") start.FileName = self;
        else start.ArgumentList.Add(typeof(BenchChild).Assembly.Location);
        start.ArgumentList.Add(harness);
        start.ArgumentList.Add("--child");
        foreach (var a in args) start.ArgumentList.Add(a);
        return start;
    }

    /// <summary>
    /// This bench program as a ReadyToRun publish for this machine's runtime in out/bench, the way
    /// <c>scripts/play.sh</c> publishes the game (its own code and the game's compiled ahead of
    /// time), running <c>HARNESS --child ARGS...</c>; made first unless <paramref name="build"/> is false.
    /// Null when the publish failed or, without a build, is missing.
    /// </summary>
    public static ProcessStartInfo? Published(string harness, bool build, params string[] args)
    {
        var root = RepositoryRoot();
        var output = System.IO.Path.Combine(root, "out", "bench");
        if (build)
        {
            Console.WriteLine("  publishing the bench as the game is published (ReadyToRun) into out/bench ...");
            var publish = new ProcessStartInfo("dotnet") { UseShellExecute = false, WorkingDirectory = root };
            foreach (var a in new[]
                     {
                         "publish", System.IO.Path.Combine("bench", "ProjectWexa.Bench", "ProjectWexa.Bench.csproj"), "-c", "Release",
                         "--use-current-runtime", "--self-contained", "false", "-p:PublishReadyToRun=true", "-nologo", "-v", "quiet",
                         "-clp:NoSummary", "-o", output,
                     })
                publish.ArgumentList.Add(a);
            using var process = Process.Start(publish)!;
            process.WaitForExit();
            if (process.ExitCode != 0)
            {
                Console.Error.WriteLine($"The bench's ReadyToRun publish failed (code {process.ExitCode}).");
                return null;
            }
        }
        var program = System.IO.Path.Combine(output, "ProjectWexa.Bench.dll");
        if (!File.Exists(program))
        {
            Console.Error.WriteLine($"No {program}: run without --no-build once.");
            return null;
        }
        var start = Program("dotnet");
        start.WorkingDirectory = output;
        start.ArgumentList.Add(program);
        start.ArgumentList.Add(harness);
        start.ArgumentList.Add("--child");
        foreach (var a in args) start.ArgumentList.Add(a);
        return start;
    }

    /// <summary>A program with its standard streams redirected, run from the bench's own folder.</summary>
    public static ProcessStartInfo Program(string fileName) => new(fileName)
    {
        UseShellExecute = false,
        RedirectStandardOutput = true,
        RedirectStandardError = true,
        RedirectStandardInput = true,
        WorkingDirectory = AppContext.BaseDirectory,
    };

    /// <summary>Resident memory of process <paramref name="pid"/> in MB (VmRSS of /proc), or NaN where there is none.</summary>
    public static double RssMegabytes(int pid)
    {
        try
        {
            foreach (var line in File.ReadLines($"/proc/{pid}/status"))
            {
                if (!line.StartsWith("VmRSS:", StringComparison.Ordinal)) continue;
                var kb = line["VmRSS:".Length..].Trim().Split(' ')[0];
                return double.Parse(kb, CultureInfo.InvariantCulture) / 1024;
            }
        }
        catch (IOException)
        {
        }
        return double.NaN;
    }

    /// <summary>The repository this bench was built from: the folder above it that holds <c>scripts/play.sh</c>.</summary>
    public static string RepositoryRoot()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
            if (File.Exists(System.IO.Path.Combine(dir.FullName, "scripts", "play.sh"))) return dir.FullName;
        throw new DirectoryNotFoundException($"No scripts/play.sh above {AppContext.BaseDirectory}: run the bench from its repository.");
    }

    /// <summary>A data folder of a returning player who gave consent; with <paramref name="tutorialsDone"/>, past both tutorials too.</summary>
    public static string ReturningPlayer(bool tutorialsDone = false)
    {
        var data = System.IO.Path.Combine(System.IO.Path.GetTempPath(), "wexa-bench-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(data);
        var records = new List<string> { Record(ProjectWexa.Engine.ProjectWexaBootsrapper.ComplianceSettings.SaveKey, "{\"IsGDPRCompliant\":true}") };
        if (tutorialsDone)
        {
            foreach (var stage in new[] { ProjectWexa.Application.TutorialStageIds.FirstTutorialStage, ProjectWexa.Application.TutorialStageIds.TapBoxTutorialStage })
                records.Add(Record(stage, $"{{\"IsCompleted\":true,\"Name\":\"{stage}\"}}"));
        }
        File.WriteAllText(System.IO.Path.Combine(data, "ProjectWexa.save"), "{" + string.Join(",", records) + "}");
        return data;
    }

    private static string Record(string key, string json) => "\"" + key + "\":\"" + json.Replace("\"", "\\\"") + "\"";

    public static void DeleteFolder(string path)
    {
        try { Directory.Delete(path, recursive: true); }
        catch (IOException) { }
    }

    public static double Median(IReadOnlyCollection<double> values)
    {
        var sorted = values.OrderBy(v => v).ToList();
        return sorted.Count == 0 ? double.NaN : sorted[sorted.Count / 2];
    }

    public static string Join(IEnumerable<double> values, string format = "0.000") =>
        string.Join(", ", values.Select(v => v.ToString(format, CultureInfo.InvariantCulture)));
}
