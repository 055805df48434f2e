/*
 * Builds a fixed picture in absolute pixel coordinates and pairs it with the pixel colours it must
 * produce. WriteTextures has to put the PNGs in the content folder before the textures are loaded;
 * Build then records the draw commands, and Expected is compared with the result. The three share
 * the colour fields and file names, but the rectangles in Build and the probe points in Expected
 * are separate literals, so moving a shape means moving its probes too.
 */
using System.Numerics;
using Platform.Rendering;

namespace Platform.Raylib.Tests.App;

/// <summary>
/// A hand-built draw list that exercises every command kind: plain and textured quads, a mirrored
/// quad, a triangle, nested clips, half-transparent colour and TTF text. <see cref="Expected"/> lists
/// the pixels a correct submission shows.
/// </summary>
public static class DrawListScene
{
    /// <summary>
    /// Doubles as the expected colour wherever a shape must be cut away, so it has to differ from
    /// the shape colours.
    /// </summary>
    public static readonly Color32 Background = new(20, 30, 60, 255);
    public static readonly Color32 Red = new(220, 40, 40, 255);
    public static readonly Color32 Green = new(40, 200, 60, 255);
    public static readonly Color32 Yellow = new(250, 220, 30, 255);
    public static readonly Color32 Magenta = new(230, 30, 200, 255);
    public static readonly Color32 Cyan = new(30, 220, 230, 255);
    public static readonly Color32 Orange = new(250, 140, 20, 255);

    /// <summary>Colours of the 2x2 texture: top-left, top-right, bottom-left, bottom-right.</summary>
    public static readonly Color32[] Quadrants = [new(255, 0, 0, 255), new(0, 255, 0, 255), new(0, 0, 255, 255), new(255, 255, 255, 255)];

    public const string QuadrantTexture = "quadrants.png";
    public const string Font = "DejaVuSans.ttf";
    /// <summary>
    /// WriteTextures deliberately leaves this name out; creating such a file would defeat the
    /// missing-texture probe.
    /// </summary>
    public const string MissingTexture = "no-such-sprite.png";
    /// <summary>Wider than the atlas takes: drawn from a texture of its own.</summary>
    public const string WideTexture = "wide.png";
    /// <summary>
    /// Fills the whole wide PNG, so the probe reads this colour whichever texel is sampled.
    /// </summary>
    public static readonly Color32 Purple = new(130, 40, 220, 255);

    /// <summary>A long line whose drawn width must match the font file's advances.</summary>
    public const string LongLine = "Illuminating minimal millimetre lines, all in a row";
    public static readonly Vector2 LongLineAt = new(20, 555);
    public const float LongLineSize = 18;

    /// <summary>The text box: white "WEXA" at 64 px.</summary>
    public static readonly (int X0, int Y0, int X1, int Y1) TextBox = (280, 600, 520, 680);

    /// <summary>(pixel, colour, what it shows) for every check.</summary>
    public static readonly (int X, int Y, Color32 Color, string What)[] Expected =
    [
        (10, 10, Background, "clear colour"),
        (60, 60, Red, "plain quad"),
        (60, 180, new Color32(238, 148, 148, 255), "half-transparent white over red"),
        (340, 80, Quadrants[0], "texture top-left"),
        (460, 80, Quadrants[1], "texture top-right"),
        (340, 200, Quadrants[2], "texture bottom-left"),
        (460, 200, Quadrants[3], "texture bottom-right"),
        (60, 340, Green, "triangle inside"),
        (240, 520, Background, "triangle outside"),
        (350, 350, Yellow, "clipped quad inside clip"),
        (450, 350, Background, "clipped quad right of clip"),
        (350, 480, Background, "clipped quad below clip"),
        (490, 520, new Color32(255, 255, 255, 255), "quad after pop is not clipped"),
        (120, 670, Magenta, "inner clip"),
        (60, 670, Background, "outside inner clip"),
        (30, 780, Cyan, "outer clip restored after inner pop"),
        (230, 780, Background, "outer clip still cuts"),
        (350, 850, Orange, "mirrored quad is not culled"),
        (60, 940, Green, "texture run resumes after clip"),
        (460, 940, Orange, "missing texture file draws as tinted white"),
        (200, 935, Purple, "texture too wide for the atlas"),
        (282, 22, Quadrants[0], "sprite edge does not bleed into its atlas neighbours"),
        (517, 257, Quadrants[3], "opposite sprite edge does not bleed either"),
    ];

    /// <summary>
    /// Commands are recorded in painting order, and each PushClip needs its PopClip or later shapes
    /// would be cut. The shapes reach x 520 and y 955, so a smaller window loses probes.
    /// </summary>
    public static void Build(DrawList list, TextureRegistry registry, Vector2 window)
    {
        var texture = registry.Texture(QuadrantTexture, 2, 2);
        var font = registry.Font(Font);
        list.ClearColor = Background;

        list.AddRect(new(20, 20), new(260, 220), Red);
        // Must follow the red quad it blends over: red goes 220 + 35 * 0.5 = 237.5, green and blue
        // 40 + 215 * 0.5 = 147.5, hence the expected (238, 148, 148).
        list.AddRect(new(20, 120), new(260, 220), Color32.White.WithAlphaScaled(0.5f));
        // Stretches 2 texels over 240 pixels, 120 each, so the probe (340, 80) sits in the middle
        // of the top-left texel.
        list.AddRect(new(280, 20), new(520, 260), Color32.White, texture);
        // The slanted edge is x + y = 560: probe (60, 340) sums to 400 and is inside, (240, 520)
        // sums to 760 and is outside.
        list.AddTriangle(new(20, 300), new(260, 300), new(20, 540), Vector2.Zero, Vector2.Zero, Vector2.Zero, Green);

        list.PushClip(new(280, 300), new(400, 420));
        list.AddRect(new(280, 300), new(520, 540), Yellow);
        list.PopClip();
        // Lies wholly outside the clip just popped, so it would vanish if that clip still applied.
        list.AddRect(new(460, 500), new(520, 540), Color32.White);

        list.PushClip(new(20, 600), new(200, 800));
        list.PushClip(new(100, 650), new(150, 700));
        // Covers the whole outer clip, yet only the inner 50 by 50 square may show.
        list.AddRect(new(20, 600), new(200, 800), Magenta);
        list.PopClip();
        // Runs past the outer clip's right edge at x 200: (30, 780) shows cyan, (230, 780) stays
        // background.
        list.AddRect(new(20, 750), new(260, 800), Cyan);
        list.PopClip();

        // Corners given right-to-left: the other winding.
        list.Add(new DrawCommand
        {
            Kind = DrawKind.Quad, Color = Orange,
            P0 = new(400, 800), P1 = new(300, 800), P2 = new(300, 900), P3 = new(400, 900),
        });
        list.AddRect(new(20, 920), new(120, 955), Green);
        list.AddRect(new(150, 915), new(260, 955), Color32.White, registry.Texture(WideTexture, 1100, 8));
        // With no file behind the name, white stands in, and white times the orange tint is
        // orange.
        list.AddRect(new(400, 920), new(520, 955), Orange, registry.Texture(MissingTexture, 4, 4));

        list.AddText("WEXA", font, new(TextBox.X0, TextBox.Y0), 64, 2, Color32.White);
        list.AddText(LongLine, font, LongLineAt, LongLineSize, 0, Color32.White);
    }

    /// <summary>Writes the 2x2 texture and the wide one as PNGs into <paramref name="folder"/>.</summary>
    public static void WriteTextures(string folder)
    {
        var wide = Raylib_cs.Raylib.GenImageColor(1100, 8, new Raylib_cs.Color(Purple.R, Purple.G, Purple.B, Purple.A));
        Raylib_cs.Raylib.ExportImage(wide, Path.Combine(folder, WideTexture));
        Raylib_cs.Raylib.UnloadImage(wide);

        var image = Raylib_cs.Raylib.GenImageColor(2, 2, Raylib_cs.Color.Black);
        for (var i = 0; i < 4; i++)
        {
            // Index to pixel is (i % 2, i / 2), so i = 2 lands at (0, 1), bottom-left, matching
            // the order of Quadrants.
            var c = Quadrants[i];
            Raylib_cs.Raylib.ImageDrawPixel(ref image, i % 2, i / 2, new Raylib_cs.Color(c.R, c.G, c.B, c.A));
        }
        Raylib_cs.Raylib.ExportImage(image, Path.Combine(folder, QuadrantTexture));
        Raylib_cs.Raylib.UnloadImage(image);
    }
}
