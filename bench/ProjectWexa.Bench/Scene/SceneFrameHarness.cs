using System.Diagnostics;
using System.Numerics;
using Platform.Hosting;
using Platform.Layout;
using Platform.Scene;
using Platform.Typography;
using Platform.UI;
using Font = Platform.Typography.Font;

namespace ProjectWexa.Bench.Scene;

/// <summary>
/// Measures a whole headless frame (input with a moving pointer, updates, layout, draw-list build)
/// over a canvas of 500 widgets, half images (simple, sliced, filled) and half texts (some rich),
/// under masks, canvas groups and layout groups. Prints the time per frame as a share of the
/// 16.7 ms budget (the target is under 12%) and the bytes allocated per frame, which must be 0.
/// </summary>
public sealed class SceneFrameHarness : IHarness
{
    private const float FrameBudgetMs = 1000f / 60f;
    private const int Frames = 3_000;
    private const int WarmupFrames = 20;

    public string Name => "scene-frame";

    public string Description => "headless frame with 500 widgets: CPU time as a share of the frame budget (target < 12%) and bytes per frame (expects 0)";

    public int Run(string[] args)
    {
        using var host = new HeadlessHost();
        var font = LoadFont(host);
        var widgets = Build(font);
        var pointer = host.Pointer;
        // Frames until the JIT is done and the text layouts and buffers have grown; the pointer
        // sweeps the same path as in the measured frames.
        var warmup = Warmup.UntilSteady(() => RunFrames(host, pointer, WarmupFrames));

        var (elapsed, allocated) = RunFrames(host, pointer, Frames);

        var perFrameMs = elapsed.TotalMilliseconds / Frames;
        var share = perFrameMs / FrameBudgetMs;
        Console.WriteLine($"  {widgets} widgets, {host.DrawList.Count} draw commands, font: {font.Name}; {warmup}");
        Console.WriteLine($"  {perFrameMs * 1000.0,8:0.0} us/frame = {share:P2} of the 16.7 ms frame budget (target < 12%), {(double)allocated / Frames:0.###} bytes/frame");
        return allocated != 0 || share >= 0.12 ? 1 : 0;
    }

    /// <summary>Runs <paramref name="count"/> frames; the time they took and the bytes this thread allocated.</summary>
    private static (TimeSpan Elapsed, long Allocated) RunFrames(HeadlessHost host, Platform.Input.ScriptedPointerSource pointer, int count)
    {
        var before = GC.GetAllocatedBytesForCurrentThread();
        var start = Stopwatch.GetTimestamp();
        for (var i = 0; i < count; i++)
        {
            // The pointer sweeps across the widgets, so raycasts and enter/exit run every frame.
            pointer.Move(new Vector2(i * 7 % 1080, 1920 - i * 3 % 1920));
            host.Step();
        }
        var elapsed = Stopwatch.GetElapsedTime(start);
        return (elapsed, GC.GetAllocatedBytesForCurrentThread() - before);
    }

    /// <summary>The game's TTF, from the repository's content folder found above the working or program folder.</summary>
    internal static Font LoadFont(GameHost host)
    {
        foreach (var start in new[] { Directory.GetCurrentDirectory(), AppContext.BaseDirectory })
        {
            for (var dir = new DirectoryInfo(start); dir is not null; dir = dir.Parent)
            {
                var content = Path.Combine(dir.FullName, "game", "content");
                if (!File.Exists(Path.Combine(content, "fonts", "Quicksand-Regular.ttf"))) continue;
                host.Assets.ContentRoot = content;
                return Font.Load(host, "fonts/Quicksand-Regular.ttf", "fonts/Quicksand-Bold.ttf");
            }
        }
        return Font.Fallback;
    }

    internal static int Build(Font font)
    {
        var canvas = new SceneObject("Canvas");
        canvas.AddComponent<Canvas>();
        canvas.AddComponent<CanvasScaler>();
        var frame = new Sprite("frame", 1, new Vector2(64, 64), border: new Border(16, 16, 16, 16));
        var icon = new Sprite("icon", 2, new Vector2(128, 128));
        var count = 0;
        for (var panelIndex = 0; panelIndex < 10; panelIndex++)
        {
            var panel = new SceneObject($"Panel{panelIndex}", canvas);
            var t = panel.Transform;
            t.AnchorMin = t.AnchorMax = new Vector2(0.5f, 1f);
            t.SizeDelta = new Vector2(1000, 180);
            t.AnchoredPosition = new Vector2(0, -100 - panelIndex * 185);
            panel.AddComponent(new Image { Sprite = frame, Type = ImageType.Sliced });
            panel.AddComponent<RectMask>();
            panel.AddComponent<CanvasGroup>().Alpha = 0.9f;
            var group = panel.AddComponent<GridLayoutGroup>();
            group.CellSize = new Vector2(95, 80);
            group.Spacing = new Vector2(4, 4);
            count++;
            for (var i = 0; i < 49; i++)
            {
                var cell = new SceneObject($"Cell{i}", panel);
                if (i % 2 == 0)
                {
                    var image = cell.AddComponent<Image>();
                    image.Sprite = i % 3 == 0 ? frame : icon;
                    image.Type = (i % 6) switch { 0 => ImageType.Sliced, 2 => ImageType.Filled, _ => ImageType.Simple };
                    image.FillAmount = 0.65f;
                    image.Color = new Color(1, 0.9f, 0.8f);
                    if (i % 4 == 0) cell.AddComponent<Button>();
                }
                else
                {
                    var text = cell.AddComponent<Text>();
                    text.Font = font;
                    text.FontSize = 28;
                    text.Alignment = TextAnchor.MiddleCenter;
                    text.Value = i % 5 == 1 ? $"<b>{i}</b> <color=#FFCC00>coins</color>" : $"Item {i}";
                }
                count++;
            }
        }
        return count;
    }
}
