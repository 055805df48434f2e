using System.Numerics;
using Kelvrane.Engine;
using Platform.Assets;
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
/// <para>Exit codes: 0 closed normally; 1 the start-up failed (after the window showed the error);
/// 2 bad options; 3 no display; 4 the game crashed; 5 another copy runs on the same data folder.</para>
/// <para>One game per data folder: the running game holds the folder's lock (<see cref="DataFolderLock"/>)
/// from before it opens its log file until it ends. A second copy on the same folder opens its
/// window only to say so, writes nothing there, and exits with 5 once it is closed.</para>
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
        var dataFolder = SaveGameFolders.FromEnvironment().PersistentData;
        DataFolderLock? folderLock = null;
        try
        {
            folderLock = DataFolderLock.TryTake(dataFolder);
            if (folderLock is null) return Run(options, null, InUseMessage(dataFolder), timeline);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"The data folder {dataFolder} cannot be locked ({e.Message}); the game starts without checking for another copy.");
        }

        FileLogSink? file = null;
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
            return Run(options, file?.Path, null, timeline);
        }
        finally
        {
            if (file is not null)
            {
                Log.RemoveSink(file);
                file.Dispose();
            }
            folderLock?.Dispose();
        }
    }

    /// <summary>What a second copy on the same data folder says, in its window and its console log.</summary>
    public static string InUseMessage(string dataFolder) =>
        $"Another copy of ProjectWexa is already running on the data folder {dataFolder}. This copy did not start and changed nothing there: close it and play in the other window.";

    /// <summary>
    /// The start-up: the composition root is filled from the content folder and registered as the
    /// one active bootstrapper, then the game starts. Inside the start-up task, so an error in the
    /// content ends on the error panel like any other failed start.
    /// </summary>
    /// <param name="host">The scene host.</param>
    /// <param name="timeline">Marks the steps of the launch; none outside the program.</param>
    /// <param name="configuration">The plain-data content files, read on another thread while the window opened; read here when null.</param>
    internal static async Task StartGame(GameHost host, StartupTimeline? timeline = null, Task<ContentConfiguration>? configuration = null)
    {
        Log.Info($"ProjectWexa {GameVersion.Text}");
        // Waits here only if the read has not ended yet; its error is thrown here, so it ends on the error panel as any failed start.
        ProjectWexaContent.Register(host, configuration?.GetAwaiter().GetResult());
        timeline?.ContentRead();
        await GameBootsrapper.InitializeGame();
        timeline?.DependenciesMade();
    }

    /// <summary>
    /// Reads the content's plain-data files on a thread of their own while the window and its GL
    /// context open (the longest wait of a launch). The reader sees only its own registry of the
    /// same content folder and hands back new objects, which the start-up takes once, in the task.
    /// </summary>
    private static Task<ContentConfiguration> ReadConfigurationAside(string contentRoot)
    {
        var assets = new AssetRegistry { ContentRoot = contentRoot };
        return Task.Factory.StartNew(() => ProjectWexaContent.ReadConfiguration(assets), CancellationToken.None,
            TaskCreationOptions.LongRunning, TaskScheduler.Default);
    }

    /// <param name="refusal">Why this copy must not start (another runs on its data folder); the window then shows only that.</param>
    private static int Run(CommandLine commandLine, string? logPath, string? refusal, StartupTimeline timeline)
    {
        if (refusal is null) Log.Info($"ProjectWexa starting (log in {SaveGameFolders.FromEnvironment().PersistentData})");
        if (DisplayCheck.FindProblem() is { } noDisplay)
        {
            if (refusal is not null) Log.Error(refusal);
            Log.Error(noDisplay);
            return refusal is null ? 3 : 5;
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
            var configuration = refusal is null ? ReadConfigurationAside(host.Assets.ContentRoot) : null;
            timeline.OpeningWindow();
            using var window = new RaylibWindowHost(options with { ContentRoot = host.Assets.ContentRoot });
            timeline.WindowOpened();
            var game = new DesktopGame(host, new GameHostContent(host, window),
                (text, font, size, textures) => window.Renderer.MeasureText(text, font, size, 1f, textures).X)
            {
                LogPath = logPath,
            };
            // A refused copy shows its reason on the error panel, as a start-up that failed does, and starts nothing.
            game.Start(refusal is null ? () => StartGame(host, timeline, configuration) : () => Task.FromException(new DataFolderInUseException(refusal)));
            window.Run(game, commandLine.Frames, commandLine.ScreenshotPath, afterFrame: _ => timeline.AfterFrame());
            return refusal is not null ? 5 : game.StartupError is null ? 0 : 1;
        }
        catch (Exception e)
        {
            Log.Exception(e);
            return 4;
        }
    }
}
