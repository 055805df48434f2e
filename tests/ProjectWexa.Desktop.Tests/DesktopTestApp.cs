namespace ProjectWexa.Desktop.Tests;

/// <summary>
/// The child program of the desktop tests: <c>dotnet ProjectWexa.Desktop.Tests.dll ARGS</c> runs
/// the desktop program with ARGS in a process of its own (Raylib keeps one window per process).
/// </summary>
public static class DesktopTestApp
{
    public static int Main(string[] args) => Program.Main(args);
}
