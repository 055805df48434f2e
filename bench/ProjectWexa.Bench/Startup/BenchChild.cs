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
