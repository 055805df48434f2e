using System.Runtime.CompilerServices;
using Platform.Runtime.Logging;

namespace Kelvrane.Engine;

/// <summary>
/// The development console: info and error lines for developers, each tagged with the source file and line that wrote it.
/// </summary>
/// <remarks>
/// Lines go to the engine log at info (or error) level with a <see cref="DevelopmentConsoleSource"/> as
/// their context, so a sink (or a test) can tell console lines from ordinary log lines and see
/// where they came from. The source is the framework's own path of the file (for example
/// "Scripts/Factories/GameBootsrapper"), not the machine's build path.
/// </remarks>
public static class DevelopmentConsole
{
    public static void Write(string message, string source, [CallerLineNumber] int line = 0) =>
        Log.Info(message, new DevelopmentConsoleSource(source, line));

    /// <summary>An error line for developers, tagged like <see cref="Write"/>.</summary>
    public static void Error(string message, string source, [CallerLineNumber] int line = 0) =>
        Log.Error(message, new DevelopmentConsoleSource(source, line));
}
