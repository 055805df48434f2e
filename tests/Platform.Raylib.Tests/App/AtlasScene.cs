using System.Numerics;
using Platform.Rendering;

namespace Platform.Raylib.Tests.App;

/// <summary>
/// Six 1000x1000 textures: four fill an atlas page, so the last two open a second one. Each is
/// drawn into one cell of a 3x2 grid; <see cref="Cell"/> gives where its colour must show.
/// </summary>
public static class AtlasScene
{
    public static readonly Color32[] Colors =
    [
        new(230, 40, 40, 255), new(40, 200, 60, 255), new(40, 80, 230, 255),
        new(240, 220, 30, 255), new(220, 40, 220, 255), new(30, 220, 220, 255),
    ];

    public static string File(int i) => $"big{i}.png";

    public static (int X, int Y) Cell(int i) => (90 + i % 3 * 180, 240 + i / 3 * 480);

    public static void Build(DrawList list, TextureRegistry registry, Vector2 window)
    {
        list.ClearColor = Color32.Black;
        for (var i = 0; i < Colors.Length; i++)
        {
            var min = new Vector2(i % 3 * 180, i / 3 * 480);
            list.AddRect(min, min + new Vector2(180, 480), Color32.White, registry.Texture(File(i), 1000, 1000));
        }
    }

    public static void WriteTextures(string folder)
    {
        for (var i = 0; i < Colors.Length; i++)
        {
            var c = Colors[i];
            var image = Raylib_cs.Raylib.GenImageColor(1000, 1000, new Raylib_cs.Color(c.R, c.G, c.B, c.A));
            Raylib_cs.Raylib.ExportImage(image, Path.Combine(folder, File(i)));
            Raylib_cs.Raylib.UnloadImage(image);
        }
    }
}
