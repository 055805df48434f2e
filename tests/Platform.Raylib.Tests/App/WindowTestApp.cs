/*
 * Runs one named scene in a Raylib window and prints the outcome as keyword lines that the tests
 * look up. Main parses the options after the scene name, writes fixtures without a window if
 * asked, then opens one host and switches on the scene. Scenes that need X input start xdotool
 * beside the loop and can end early, with the frame count as the cap. Exit code 0 is success, 1 a
 * click that never came, 2 bad arguments and 3 a display that cannot be opened; the sample screens
 * return their own code.
 */
using System.Globalization;
using System.Numerics;
using Platform.Hosting;
using Platform.Runtime.Logging;

namespace Platform.Raylib.Tests.App;

/// <summary>
/// The child program of the window tests: <c>dotnet Platform.Raylib.Tests.dll SCENE [--frames N]
/// [--screenshot PATH] [--content DIR] [--dev]</c> opens the real window, runs one test scene and prints what it
/// saw as lines on standard output. Raylib's window is process-wide, so each test gets its own process.
/// </summary>
public static class WindowTestApp
{
    public static int Main(string[] args)
    {
        if (args.Length == 0)
        {
            Console.Error.WriteLine("usage: SCENE [--frames N] [--screenshot PATH] [--content DIR] [--dev]");
            return 2;
        }
        Log.AddSink(new ConsoleLogSink());
        long frames = 5;
        string? screenshot = null;
        var content = AppContext.BaseDirectory;
        (int W, int H) size = (540, 960);
        (int W, int H)? resize = null;
        var development = false;
        // Index 0 is the scene name, so options start at 1. An option with a value takes it
        // through ++i, which also steps past it, so the value must follow its option.
        for (var i = 1; i < args.Length; i++)
        {
            switch (args[i])
            {
                case "--frames": frames = long.Parse(args[++i], CultureInfo.InvariantCulture); break;
                case "--screenshot": screenshot = args[++i]; break;
                case "--content": content = args[++i]; break;
                case "--dev": development = true; break;
                case "--resize":
                {
                    // Width and height are joined by a lower-case x: 800x600 gives (800, 600).
                    // Only the widgets scene reads the result.
                    var parts = args[++i].Split('x');
                    resize = (int.Parse(parts[0], CultureInfo.InvariantCulture), int.Parse(parts[1], CultureInfo.InvariantCulture));
                    break;
                }
                case "--size":
                {
                    var parts = args[++i].Split('x');
                    size = (int.Parse(parts[0], CultureInfo.InvariantCulture), int.Parse(parts[1], CultureInfo.InvariantCulture));
                    break;
                }
                default: Console.Error.WriteLine($"unknown option {args[i]}"); return 2;
            }
        }

        // Writes the scenes' textures into the content folder and returns before the window host
        // is created, so this command opens no window.
        if (args[0] == "fixtures")
        {
            DrawListScene.WriteTextures(content);
            WidgetScene.WriteTextures(content);
            AtlasScene.WriteTextures(content);
            LateAtlasScene.WriteTextures(content);
            return 0;
        }
        if (args[0].StartsWith("samples", StringComparison.Ordinal)) SampleStackRun.ParkPointer();
        try
        {
            using var host = new RaylibWindowHost(new WindowOptions { ContentRoot = content, Width = size.W, Height = size.H });
            switch (args[0])
            {
                case "drawlist":
                {
                    var scene = new StaticContent(DrawListScene.Build);
                    var ran = host.Run(scene, frames, screenshot);
                    var s = host.Renderer.LastStats;
                    Console.WriteLine($"FRAMES {ran} {scene.Frames}");
                    Console.WriteLine($"WINDOW {scene.WindowSize.X:0} {scene.WindowSize.Y:0}");
                    Console.WriteLine($"STATS {s.Commands} {s.Quads} {s.Triangles} {s.Texts} {s.Clips} {s.Batches}");
                    Console.WriteLine($"ATLASES {host.Renderer.Fonts.AtlasCount} TEXTURES {host.Renderer.Textures.LoadedFiles}");
                    Console.WriteLine($"QUIT {scene.QuitSeen}");
                    return 0;
                }
                case "atlas":
                {
                    // Gets one entry after each frame, so the LOADED line shows how loading
                    // progresses and not just where it ended.
                    var loaded = new List<int>();
                    host.Run(new StaticContent(AtlasScene.Build), frames, screenshot, _ => loaded.Add(host.Renderer.Textures.LoadedFiles));
                    Console.WriteLine($"PAGES {host.Renderer.AtlasPages}");
                    Console.WriteLine($"LOADED {string.Join(' ', loaded)}");
                    return 0;
                }
                case "font-sizes":
                {
                    // Three new sizes of one font on the first frame: one is rasterised a frame.
                    var counts = new List<int>();
                    // The same three sizes are requested in each frame, so one that is not
                    // rasterised yet is asked for again; counts records the atlas total after each
                    // frame.
                    host.Run(new StaticContent((list, registry, _) =>
                    {
                        var font = registry.Font(DrawListScene.Font);
                        list.ClearColor = Platform.Rendering.Color32.Black;
                        list.AddText("Wexa", font, new Vector2(20, 40), 20, 0, Platform.Rendering.Color32.White);
                        list.AddText("Wexa", font, new Vector2(20, 140), 48, 0, Platform.Rendering.Color32.White);
                        list.AddText("Wexa", font, new Vector2(20, 300), 96, 0, Platform.Rendering.Color32.White);
                    }), frames, screenshot, _ => counts.Add(host.Renderer.Fonts.AtlasCount));
                    Console.WriteLine($"SIZES {string.Join(' ', counts)}");
                    return 0;
                }
                case "atlas-late":
                {
                    host.Run(new StaticContent(LateAtlasScene.Build()), frames, screenshot);
                    Console.WriteLine($"PAGES {host.Renderer.AtlasPages}");
                    return 0;
                }
                case "focus":
                {
                    // The window is hidden and shown again through the X server; it loses the
                    // focus and gets it back, and the game's focus event hears both.
                    System.Diagnostics.Process? xdotool = null;
                    using var game = new GameHost(new Vector2(size.W, size.H));
                    var changes = new List<bool>();
                    game.FocusChanged += changes.Add;
                    host.Run(new GameHostContent(game, host), frames, afterFrame: n =>
                    {
                        if (n == 10) xdotool = FocusRoundTrip();
                        // Losing the focus is one change and regaining it another, so two end the
                        // run. If they do not come, the loop stops at the frame limit and the
                        // FOCUS line is shorter.
                        if (changes.Count >= 2) host.RequestQuit();
                    });
                    // Null when the run ended before frame 10. A script that is still running is
                    // killed so that it does not outlive the test.
                    if (xdotool is { HasExited: false }) xdotool.Kill();
                    Console.WriteLine($"FOCUS {string.Join(' ', changes)}");
                    return 0;
                }
                case "widgets":
                {
                    using var game = new GameHost(new Vector2(size.W, size.H));
                    game.Assets.ContentRoot = content;
                    WidgetScene.Build(game);
                    // With --resize the window is resized through the X server after a few frames,
                    // and the run goes on until a few frames after the new size arrived.
                    System.Diagnostics.Process? xdotool = null;
                    long resizedAt = 0;
                    var ran = host.Run(new GameHostContent(game, host), frames, screenshot, n =>
                    {
                        // Without --resize the callback does nothing and the loop runs up to its
                        // frame limit.
                        if (resize is not { } r) return;
                        if (n == 5) xdotool = Resize(r.W, r.H);
                        // Latches the first frame that sees the requested size; the zero check
                        // keeps later frames from moving the mark. If that is frame 9, the quit is
                        // requested at frame 12.
                        if (resizedAt == 0 && RaylibWindowHost.WindowSize == new Vector2(r.W, r.H)) resizedAt = n;
                        if (resizedAt > 0 && n >= resizedAt + 3) host.RequestQuit();
                    });
                    if (xdotool is { HasExited: false }) xdotool.Kill();
                    Console.WriteLine($"FRAMES {ran}");
                    Console.WriteLine($"WINDOW {RaylibWindowHost.WindowSize.X:0} {RaylibWindowHost.WindowSize.Y:0}");
                    Console.WriteLine($"VIEWPORT {game.Viewport.X:0} {game.Viewport.Y:0} {game.Viewport.Width:0} {game.Viewport.Height:0}");
                    return 0;
                }
                case "widgets-click":
                {
                    using var game = new GameHost(new Vector2(size.W, size.H));
                    game.Assets.ContentRoot = content;
                    var button = WidgetScene.Build(game);
                    // The click asks the game to quit: the window loop must end on the game's request.
                    var clicks = 0;
                    var quitting = 0;
                    game.Quitting += () => quitting++;
                    // Joins the listener from Build that turns the image green, so one click both
                    // recolours the button and ends the game.
                    button.OnClick.AddListener(() =>
                    {
                        clicks++;
                        game.Quit();
                    });
                    // The button spans (40, 200) to (520, 600), so its centre is (280, 400) and
                    // ToPixel gives (140, 760). That mapping holds for a 540x960 window, so this
                    // scene relies on the default size.
                    var (min, max) = WidgetScene.Button;
                    var centre = (min + max) / 2;
                    var (px, py) = WidgetScene.ToPixel(centre);
                    using var driver = new ClickDriver(new GameHostContent(game, host), new Vector2(px, py));
                    var ran = host.Run(driver, frames, screenshot);
                    Console.WriteLine($"CLICKS {clicks} after {driver.Frames} frames");
                    // Stopping short of the frame limit is what tells the game's own quit from a
                    // loop that merely ran out; quitting counts the Quitting events.
                    Console.WriteLine($"LOOP {ran} {(ran < frames ? "ended-early" : "ran-out")} QUITTING {quitting}");
                    return clicks > 0 ? 0 : 1;
                }
                case "samples":
                case "samples-click":
                    // The sample screen stack; "samples-click" presses its buttons through the X server.
                    return SampleStackRun.Run(host, new Vector2(size.W, size.H), frames, screenshot, development, click: args[0] == "samples-click");
                default:
                    Console.Error.WriteLine($"unknown scene {args[0]}");
                    return 2;
            }
        }
        catch (DisplayNotFoundException e)
        {
            Console.Error.WriteLine(e.Message);
            return 3;
        }
    }

    /// <summary>
    /// Returns as soon as the script has started, so the window loop keeps running while the size
    /// changes. The window is found by its title, first match taken, and --sync makes xdotool wait
    /// for the resize to take effect.
    /// </summary>
    private static System.Diagnostics.Process Resize(int width, int height) =>
        XdoTool($"w=$(xdotool search --name ProjectWexa | head -1); xdotool windowsize --sync $w {width} {height}");

    /// <summary>
    /// Unmapping takes the focus away; mapping and windowfocus give it back. The steps run in
    /// order, and the pause keeps the two focus changes apart.
    /// </summary>
    private static System.Diagnostics.Process FocusRoundTrip() =>
        XdoTool("w=$(xdotool search --name ProjectWexa | head -1); xdotool windowunmap --sync $w; sleep 0.3; xdotool windowmap --sync $w; xdotool windowfocus --sync $w");

    private static System.Diagnostics.Process XdoTool(string script)
    {
        var start = new System.Diagnostics.ProcessStartInfo("sh") { UseShellExecute = false };
        start.ArgumentList.Add("-c");
        start.ArgumentList.Add(script);
        return System.Diagnostics.Process.Start(start)!;
    }
}
