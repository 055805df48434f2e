using System.Numerics;
using Platform.Rendering;
using RL = Raylib_cs.Raylib;

namespace Platform.Raylib.Tests.App;

/// <summary>
/// Three small pictures of four coloured quadrants each. The first two are drawn from the first
/// frame on; the third is first drawn at <see cref="LateFrame"/>, so it joins the atlas page the
/// others already sit on. <see cref="Probes"/> gives where each quadrant's colour must show.
/// </summary>
public static class LateAtlasScene
{
    public const int Size = 64;
    public const int LateFrame = 4;
    private const int Cell = 160;

    /// <summary>Per picture, its quadrants' colours: top left, top right, bottom left, bottom right.</summary>
    public static readonly Color32[][] Quadrants =
    [
        [new(230, 40, 40, 255), new(40, 200, 60, 255), new(40, 80, 230, 255), new(240, 220, 30, 255)],
        [new(220, 40, 220, 255), new(30, 220, 220, 255), new(250, 250, 250, 255), new(120, 60, 20, 255)],
        [new(250, 140, 20, 255), new(20, 120, 90, 255), new(140, 140, 250, 255), new(200, 90, 120, 255)],
    ];

    public static string File(int i) => $"quad{i}.png";

    /// <summary>The window pixels at the middle of each quadrant of picture <paramref name="i"/>, in <see cref="Quadrants"/> order.</summary>
    public static (int X, int Y)[] Probes(int i)
    {
        var x = 20 + i * (Cell + 20);
        var y = 100;
        const int q = Cell / 4;
        return [(x + q, y + q), (x + 3 * q, y + q), (x + q, y + 3 * q), (x + 3 * q, y + 3 * q)];
    }

    public static Action<DrawList, TextureRegistry, Vector2> Build()
    {
        var frame = 0;
        return (list, registry, _) =>
        {
            frame++;
            list.ClearColor = Color32.Black;
            for (var i = 0; i < Quadrants.Length; i++)
            {
                if (i == Quadrants.Length - 1 && frame < LateFrame) continue;
                var min = new Vector2(20 + i * (Cell + 20), 100);
                list.AddRect(min, min + new Vector2(Cell, Cell), Color32.White, registry.Texture(File(i), Size, Size));
            }
        };
    }

    public static void WriteTextures(string folder)
    {
        const int half = Size / 2;
        for (var i = 0; i < Quadrants.Length; i++)
        {
            var image = RL.GenImageColor(Size, Size, Raylib_cs.Color.Black);
            for (var k = 0; k < 4; k++)
            {
                var c = Quadrants[i][k];
                RL.ImageDrawRectangle(ref image, k % 2 * half, k / 2 * half, half, half, new Raylib_cs.Color(c.R, c.G, c.B, c.A));
            }
            RL.ExportImage(image, Path.Combine(folder, File(i)));
            RL.UnloadImage(image);
        }
    }
}
