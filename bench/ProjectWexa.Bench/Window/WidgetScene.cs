/*
 * Builds a synthetic load for window measurements from files it makes itself. The constructor
 * writes a card image into a temporary content folder and registers it, with a font if one is
 * found, in the texture registry. RunFrame then refills the shared draw list from the last window
 * size it was given, so SetWindowSize has to come first or the cells have no area. Dispose deletes
 * the folder.
 */
using System.Numerics;
using Platform.Raylib;
using Platform.Rendering;
using RL = Raylib_cs.Raylib;

namespace ProjectWexa.Bench.Window;

/// <summary>
/// A screen of N widgets in a grid, each a textured card with a tinted icon, every fifth with a
/// TTF label, rebuilt into the draw list every frame as the scene does.
/// </summary>
internal sealed class WidgetScene : IWindowContent, IDisposable
{
    private readonly int _card;
    private readonly int _font;
    private readonly string[] _labels;
    private Vector2 _window;
    private float _time;

    public WidgetScene(int widgets)
    {
        Widgets = widgets;
        // The random suffix keeps runs at the same time out of each other's folders.
        ContentRoot = Path.Combine(Path.GetTempPath(), "wexa-bench-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(ContentRoot);
        var image = RL.GenImageGradientRadial(64, 64, 0.5f, Raylib_cs.Color.White, Raylib_cs.Color.Gray);
        RL.ExportImage(image, Path.Combine(ContentRoot, "card.png"));
        RL.UnloadImage(image);
        _card = Textures.Texture("card.png", 64, 64);
        var font = FindFont();
        // Without the font file the labels are still added, with font id 0.
        _font = font is null ? 0 : Textures.Font(font);
        _labels = new string[widgets];
        // Formatted once here, so that a frame builds no label strings.
        for (var i = 0; i < widgets; i++) _labels[i] = $"#{i}";
    }

    public int Widgets { get; }
    public string ContentRoot { get; }
    public int TargetFrameRate { get; set; } = 60;
    public TextureRegistry Textures { get; } = new();
    public DrawList DrawList { get; } = new();

    public void SetWindowSize(Vector2 size) => _window = size;

    public void RunFrame(float deltaSeconds)
    {
        _time += deltaSeconds;
        DrawList.Clear();
        DrawList.ViewportSize = _window;
        DrawList.ClearColor = new Color32(24, 20, 32, 255);
        const int columns = 20;
        // Rounds up, so a partly filled last row still gets its height: 41 widgets give 60 / 20 =
        // 3 rows.
        var rows = (Widgets + columns - 1) / columns;
        var cell = new Vector2(_window.X / columns, _window.Y / rows);
        for (var i = 0; i < Widgets; i++)
        {
            // Row by row from the left: widget 45 lands in column 5 of row 2, both counted from 0.
            var min = new Vector2(i % columns * cell.X, i / columns * cell.Y);
            var max = min + cell * 0.92f;
            DrawList.AddRect(min, max, Color32.White, _card);
            // The sine keeps this between 1 and 255, so the cast to byte cannot wrap; adding i
            // shifts each widget's phase.
            var pulse = (byte)(128 + 127 * MathF.Sin(_time * 3 + i));
            DrawList.AddRect(min + cell * 0.25f, max - cell * 0.25f, new Color32(pulse, 90, 200, 255));
            if (i % 5 == 0) DrawList.AddText(_labels[i], _font, min + new Vector2(2, 2), cell.Y * 0.3f, 1f, Color32.Black);
        }
    }

    public bool QuitRequested => false;
    public void FocusChanged(bool focused) { }
    public void PauseChanged(bool paused) { }
    public void Quitting() { }

    /// <summary>The game's TTF, found by walking up from the program to the repository's content folder.</summary>
    private static string? FindFont()
    {
        // Parent is null at the root of the drive, which ends the search.
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
        {
            var candidate = Path.Combine(dir.FullName, "game", "content", "fonts", "Quicksand-Regular.ttf");
            if (File.Exists(candidate)) return candidate;
        }
        return null;
    }

    public void Dispose()
    {
        try { Directory.Delete(ContentRoot, recursive: true); }
        catch (IOException) { }
    }
}
