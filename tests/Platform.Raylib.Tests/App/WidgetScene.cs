using System.Diagnostics;
using System.Numerics;
using Platform.Hosting;
using Platform.Rendering;
using Platform.Scene;
using Platform.UI;
using Color = Platform.UI.Color;

namespace Platform.Raylib.Tests.App;

/// <summary>
/// A screen of the scene's own widgets, run by a real <see cref="GameHost"/> in the window: plain
/// panels, a 9-slice frame, a half-filled image, TTF text, a child cut by a rect mask, a
/// half-transparent canvas group and a button. Positions are canvas units of the 1080x1920
/// reference canvas (y up); <see cref="ToPixel"/> maps them to a 540x960 screenshot.
/// </summary>
public static class WidgetScene
{
    public const string FrameTexture = "frame.png";
    public const string Font = "DejaVuSans.ttf";
    public const int FrameBorder = 24;

    public static readonly Color32 Bars = new(60, 0, 60, 255);
    public static readonly Color32 Background = new(25, 30, 51, 255);
    public static readonly Color32 Red = new(204, 51, 51, 255);
    public static readonly Color32 Green = new(51, 204, 76, 255);
    public static readonly Color32 Magenta = new(230, 25, 204, 255);
    public static readonly Color32 ButtonIdle = new(128, 128, 128, 255);
    public static readonly Color32 FrameEdge = new(0, 0, 255, 255);
    public static readonly Color32 FrameInside = new(255, 230, 0, 255);

    public static readonly (Vector2 Min, Vector2 Max) Button = (new(40, 200), new(520, 600));
    public static readonly (Vector2 Min, Vector2 Max) Label = (new(560, 1080), new(1040, 1440));

    /// <summary>Canvas point to screenshot pixel, for a 540x960 window (canvas scale 0.5).</summary>
    public static (int X, int Y) ToPixel(Vector2 canvas, float offsetX = 0) => ((int)(offsetX + canvas.X / 2), (int)(960 - canvas.Y / 2));

    /// <summary>(canvas point, colour, what it shows) for the static screen.</summary>
    public static readonly (Vector2 At, Color32 Color, string What)[] Expected =
    [
        (new(20, 20), Background, "background panel"),
        (new(280, 1680), Red, "plain panel"),
        (new(568, 1680), FrameEdge, "9-slice border keeps its size at the left edge"),
        (new(600, 1680), FrameInside, "9-slice centre starts right after the border"),
        (new(800, 1508), FrameEdge, "9-slice border at the bottom edge"),
        (new(800, 1680), FrameInside, "9-slice centre stretched"),
        (new(100, 1260), Green, "filled image, filled half"),
        (new(460, 1260), Background, "filled image, empty half"),
        (new(280, 820), Magenta, "masked child inside the mask"),
        (new(700, 900), Background, "masked child cut off outside the mask"),
        (new(800, 400), Blend(Color32.White, 0.5f, Background), "half-transparent canvas group"),
        (new(280, 400), ButtonIdle, "button"),
    ];

    public static Color32 Blend(Color32 top, float alpha, Color32 under)
    {
        byte Mix(byte t, byte u) => (byte)MathF.Round(t * alpha + u * (1 - alpha));
        return new Color32(Mix(top.R, under.R), Mix(top.G, under.G), Mix(top.B, under.B), 255);
    }

    /// <summary>Writes the 9-slice frame texture into <paramref name="folder"/>: a blue ring of <see cref="FrameBorder"/> pixels round a yellow middle.</summary>
    public static void WriteTextures(string folder)
    {
        var image = Raylib_cs.Raylib.GenImageColor(64, 64, new Raylib_cs.Color(FrameEdge.R, FrameEdge.G, FrameEdge.B, FrameEdge.A));
        Raylib_cs.Raylib.ImageDrawRectangle(ref image, FrameBorder, FrameBorder, 64 - 2 * FrameBorder, 64 - 2 * FrameBorder,
            new Raylib_cs.Color(FrameInside.R, FrameInside.G, FrameInside.B, FrameInside.A));
        Raylib_cs.Raylib.ExportImage(image, Path.Combine(folder, FrameTexture));
        Raylib_cs.Raylib.UnloadImage(image);
    }

    /// <summary>Builds the screen in <paramref name="host"/>; the returned button's image turns green when it is clicked.</summary>
    public static Button Build(GameHost host)
    {
        host.ClearColor = Bars;
        Button? button = null;
        host.LoadScene(new SceneDefinition("Widgets", _ =>
        {
            var canvasObject = new SceneObject("Canvas");
            canvasObject.AddComponent<Canvas>();
            canvasObject.AddComponent<CanvasScaler>();

            Image(canvasObject, "Background", new(0, 0), new(1080, 1920), Background);
            Image(canvasObject, "Panel", new(40, 1500), new(520, 1860), Red);

            var frameId = host.Textures.Texture(FrameTexture, 64, 64);
            var frame = Image(canvasObject, "Frame", new(560, 1500), new(1040, 1860), Color32.White);
            frame.Sprite = new Sprite("frame", frameId, new Vector2(64, 64), border: new Border(FrameBorder, FrameBorder, FrameBorder, FrameBorder));
            frame.Type = ImageType.Sliced;

            var fill = Image(canvasObject, "Fill", new(40, 1080), new(520, 1440), Green);
            fill.Type = ImageType.Filled;
            fill.FillMethod = FillMethod.Horizontal;
            fill.FillOrigin = FillOrigin.Left;
            fill.FillAmount = 0.5f;

            var label = new SceneObject("Label", canvasObject);
            BoxLayout.Place(label, Label.Min, Label.Max);
            var text = label.AddComponent<Text>();
            text.Font = Typography.Font.Load(host, Font);
            text.FontSize = 120;
            text.Color = Color.White;
            text.Value = "Wexa";

            var mask = Image(canvasObject, "Mask", new(40, 640), new(520, 1000), Background);
            mask.SceneObject.AddComponent<RectMask>();
            Image(mask.SceneObject, "Masked", new(200, 160), new(760, 560), Magenta);

            var group = new SceneObject("Group", canvasObject);
            BoxLayout.Place(group, new(560, 200), new(1040, 600));
            group.AddComponent<CanvasGroup>().Alpha = 0.5f;
            Image(group, "GroupImage", new(0, 0), new(480, 400), Color32.White);

            var buttonImage = Image(canvasObject, "Button", Button.Min, Button.Max, ButtonIdle);
            button = buttonImage.SceneObject.AddComponent<Button>();
            button.TargetGraphic = null;
            button.OnClick.AddListener(() => buttonImage.Color = Color.FromColor32(Green));
        }));
        return button!;
    }

    private static Image Image(SceneObject parent, string name, Vector2 min, Vector2 max, Color32 color)
    {
        var o = new SceneObject(name, parent);
        BoxLayout.Place(o, min, max);
        var image = o.AddComponent<Image>();
        image.Color = Color.FromColor32(color);
        return image;
    }

    /// <summary>Starts xdotool to move the real X pointer onto <paramref name="windowPoint"/> (window pixels), press and release.</summary>
    public static Process StartClick(Vector2 windowPoint)
    {
        var target = RaylibWindowHost.WindowPosition + windowPoint;
        var start = new ProcessStartInfo("xdotool") { UseShellExecute = false, RedirectStandardError = true };
        foreach (var a in new[] { "mousemove", $"{target.X:0}", $"{target.Y:0}", "sleep", "0.2", "mousedown", "1", "sleep", "0.2", "mouseup", "1" })
            start.ArgumentList.Add(a);
        return Process.Start(start)!;
    }
}
