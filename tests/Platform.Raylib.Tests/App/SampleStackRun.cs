using System.Diagnostics;
using System.Numerics;
using Platform.Hosting;
using Platform.Scene;

namespace Platform.Raylib.Tests.App;

/// <summary>
/// Runs <see cref="SampleStackScene"/> in the window. Without clicks the run ends a few frames
/// after the popup and the highlight are up. With clicks the real X pointer then presses the
/// highlighted play button (xdotool), the run waits for the kitchen, and in a development build
/// also presses the "DEV" button and waits for the developer window's rows.
/// </summary>
internal static class SampleStackRun
{
    /// <summary>Frames a state is left to settle (layout, text) before the next step.</summary>
    private const int SettleFrames = 10;

    /// <summary>
    /// Moves the X pointer to the display's far corner, away from where the window opens, so no
    /// button starts out under it (hovered buttons are tinted). Call before the window exists.
    /// </summary>
    public static void ParkPointer()
    {
        using var park = XdoTool("eval $(xdotool getdisplaygeometry --shell); xdotool mousemove $((WIDTH - 1)) $((HEIGHT - 1))");
        park.WaitForExit(10_000);
    }

    public static int Run(RaylibWindowHost window, Vector2 size, long frames, string? screenshot, bool development, bool click)
    {
        using var game = new GameHost(size) { IsDevelopmentBuild = development };
        game.Assets.ContentRoot = window.Options.ContentRoot ?? AppContext.BaseDirectory;
        using var saves = new TempFolder("wexa-samples-");
        var scene = new SampleStackScene(game);
        scene.Build(saves.Path);

        var xdotools = new List<Process>();
        var steps = new List<(string Name, Func<bool> Reached, Action? Then)>
        {
            ("tutorial", () => scene.TutorialShown, null),
        };
        if (click)
        {
            steps[0] = steps[0] with { Then = () => Click("PlayButton", scene.PlayButton!.SceneObject) };
            steps.Add(("kitchen", () => scene.KitchenShown, development ? () => Click("DevButton", scene.DevButton.SceneObject) : null));
            if (development) steps.Add(("debug rows", () => scene.DebugRowsShown, null));
        }

        var step = 0;
        long reachedAt = -1;
        var ran = window.Run(new GameHostContent(game, window), frames, screenshot, n =>
        {
            if (scene.Startup.IsFaulted)
            {
                window.RequestQuit();
                return;
            }
            if (reachedAt < 0 && steps[step].Reached()) reachedAt = n;
            if (reachedAt < 0 || n < reachedAt + SettleFrames) return;
            Console.WriteLine($"REACHED {steps[step].Name} at {reachedAt}");
            steps[step].Then?.Invoke();
            reachedAt = -1;
            if (++step == steps.Count) window.RequestQuit();
        });
        foreach (var x in xdotools)
        {
            if (!x.HasExited) x.Kill();
            x.Dispose();
        }

        Console.WriteLine($"FRAMES {ran}");
        foreach (var line in scene.Describe()) Console.WriteLine(line);
        if (scene.Startup.Exception is { } error) Console.WriteLine($"STARTUP failed {error.InnerException ?? error}");
        Console.WriteLine($"STEPS {step} of {steps.Count}");
        return step == steps.Count && !scene.Startup.IsFaulted ? 0 : 1;

        void Click(string name, SceneObject target)
        {
            // Scene space is window pixels with y up; the X pointer wants them y down.
            var centre = target.Transform.WorldRect.Center;
            var point = new Vector2(centre.X, game.ScreenSize.Y - centre.Y);
            Console.WriteLine($"CLICK {name} {point.X:0} {point.Y:0}");
            xdotools.Add(WidgetScene.StartClick(point));
        }
    }

    private static Process XdoTool(string script)
    {
        var start = new ProcessStartInfo("sh") { UseShellExecute = false };
        start.ArgumentList.Add("-c");
        start.ArgumentList.Add(script);
        return Process.Start(start)!;
    }
}
