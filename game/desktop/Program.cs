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

    public static int Main(string[] args)
    {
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
            return Run(options, file?.Path);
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

    private static int Run(CommandLine commandLine, string? logPath)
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
            if (host.IsDevelopmentBuild) Log.Info("Development build");
            if (commandLine.SafeArea != ScreenInsets.None) Log.Info($"Safe-area insets in pixels: {commandLine.SafeArea}");
            using var window = new RaylibWindowHost(options with { ContentRoot = host.Assets.ContentRoot });
            var game = new DesktopGame(host, new GameHostContent(host, window),
                (text, font, size, textures) => window.Renderer.MeasureText(text, font, size, 1f, textures).X)
            {
                LogPath = logPath,
            };
            game.Start(GameBootsrapper.InitializeGame);
            window.Run(game, commandLine.Frames, commandLine.ScreenshotPath);
            return game.StartupError is null ? 0 : 1;
        }
        catch (Exception e)
        {
            Log.Exception(e);
            return 4;
        }
    }
}
