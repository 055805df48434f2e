using System.Numerics;
using Kelvrane.Engine;
using Platform.Hosting;
using Platform.Raylib;
using Platform.Runtime.Logging;
using Platform.Runtime.Saves;
using ProjectWexa.Engine;

namespace ProjectWexa.Desktop;

/// <summary>
/// The desktop program: opens the window, builds the first scene, starts the game once and runs
/// frames until the window is closed (or <c>--frames</c> ran out).
/// </summary>
/// <remarks>
/// Exit codes: 0 closed normally; 1 the start-up failed (after the window showed the error);
/// 2 bad options; 3 no display; 4 the game crashed.
/// </remarks>
public static class Program
{
    public const string LogFileName = "ProjectWexa.log";

    /// <summary>The environment variable naming another content folder than the one beside the program, to try changed content without a build.</summary>
    public const string ContentDirVariable = "PROJECTWEXA_CONTENT_DIR";

    public static int Main(string[] args)
    {
        var timeline = new StartupTimeline();
        var options = CommandLine.Parse(args, out var optionError);
        if (options is null)
        {
            Console.Error.WriteLine(optionError);
            Console.Error.WriteLine(CommandLine.Usage);
            return 2;
        }

        // The game reads the remote-settings address from the environment; the option wins over an inherited value.
        if (options.RemoteSettingsUrl is { } remoteSettings)
            Environment.SetEnvironmentVariable(RemoteSettingsConfiguration.AddressVariable, remoteSettings);

        Log.AddSink(new ConsoleLogSink());
        FileLogSink? file = null;
        var dataFolder = SaveGameFolders.FromEnvironment().PersistentData;
        try
        {
            file = new FileLogSink(Path.Combine(dataFolder, LogFileName));
            Log.AddSink(file);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"No log file in {dataFolder}: {e.Message}");
        }

        try
        {
            return Run(options, file?.Path, timeline);
        }
        finally
        {
            if (file is not null)
            {
                Log.RemoveSink(file);
                file.Dispose();
            }
        }
    }

    /// <summary>
    /// The start-up: the composition root is filled from the content folder and registered as the
    /// one active bootstrapper, then the game starts. Inside the start-up task, so an error in the
    /// content ends on the error panel like any other failed start.
    /// </summary>
    internal static async Task StartGame(GameHost host, StartupTimeline? timeline = null)
    {
        Log.Info($"ProjectWexa {GameVersion.Text}");
        ProjectWexaContent.Register(host);
        timeline?.ContentRead();
        await GameBootsrapper.InitializeGame();
        timeline?.DependenciesMade();
    }

    private static int Run(CommandLine commandLine, string? logPath, StartupTimeline timeline)
    {
        Log.Info($"ProjectWexa starting (log in {SaveGameFolders.FromEnvironment().PersistentData})");
        if (DisplayCheck.FindProblem() is { } noDisplay)
        {
            Log.Error(noDisplay);
            return 3;
        }

        try
        {
            var options = new WindowOptions { SafeAreaInsets = commandLine.SafeArea };
            using var host = new GameHost(new Vector2(options.Width, options.Height))
            {
                IsDevelopmentBuild = commandLine.DevelopmentBuild,
            };
            if (Environment.GetEnvironmentVariable(ContentDirVariable) is { Length: > 0 } content)
            {
                host.Assets.ContentRoot = Path.GetFullPath(content);
                Log.Info($"Content from {host.Assets.ContentRoot}");
            }
            if (host.IsDevelopmentBuild) Log.Info("Development build");
            if (commandLine.SafeArea != ScreenInsets.None) Log.Info($"Safe-area insets in pixels: {commandLine.SafeArea}");
            timeline.OpeningWindow();
            using var window = new RaylibWindowHost(options with { ContentRoot = host.Assets.ContentRoot });
            timeline.WindowOpened();
            var game = new DesktopGame(host, new GameHostContent(host, window),
                (text, font, size, textures) => window.Renderer.MeasureText(text, font, size, 1f, textures).X)
            {
                LogPath = logPath,
            };
            game.Start(() => StartGame(host, timeline));
            window.Run(game, commandLine.Frames, commandLine.ScreenshotPath, afterFrame: _ => timeline.AfterFrame());
            return game.StartupError is null ? 0 : 1;
        }
        catch (Exception e)
        {
            Log.Exception(e);
            return 4;
        }
    }
}
