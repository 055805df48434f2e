/*
 * Tests the Text component from its value to what is drawn: wrapping, alignment, truncation, rich
 * text, sprites and measuring. A test makes a label in a headless UiFixture, steps the host so
 * that a frame is drawn, and then reads the draw commands; link boxes, sprite boxes and the
 * preferred size come from the text itself. Expected widths are computed from the font's own
 * advances.
 */
using System.Numerics;
using Platform.Rendering;
using Platform.Scene;
using Platform.Tests.Typography;
using Platform.Typography;
using Platform.UI;
using Font = Platform.Typography.Font;

namespace Platform.Tests.UI;

public class TextTests
{
    /// <summary>
    /// The bold face gets the next id, so with the default id a draw command with font 1 is regular
    /// and 2 is bold.
    /// </summary>
    private static Font Quicksand(int id = 1) => new("Quicksand", FontFixture.Regular.Value, id, new Font("Quicksand-Bold", FontFixture.Bold.Value, id + 1));

    /// <summary>
    /// The box starts at the canvas origin, so on an unscaled canvas X in the draw list is measured
    /// from the label's left edge.
    /// </summary>
    private static Text Label(UiFixture ui, string value, float width, float height = 500)
    {
        var text = ui.Box("label", Vector2.Zero, new Vector2(width, height)).AddComponent<Text>();
        text.Font = Quicksand();
        text.FontSize = 40;
        text.Value = value;
        return text;
    }

    /// <summary>
    /// Reads the last drawn frame, with one command for each run of a line; after a change, step
    /// the host again before calling this.
    /// </summary>
    private static DrawCommand[] TextCommands(UiFixture ui) => ui.Host.DrawList.Commands.ToArray().Where(c => c.Kind == DrawKind.Text).ToArray();

    [Fact]
    public void Words_wrap_at_spaces_and_a_lone_long_word_breaks_where_it_must()
    {
        using var ui = new UiFixture();
        var f = Quicksand();
        var scale = f.Scale(40);
        var wordWidth = ("hello".Sum(c => f.Metrics.Advance(c))) * scale;
        var space = f.Metrics.Advance(' ') * scale;
        // Room for two words and the space between, with one unit to spare for rounding; the third
        // word must wrap.
        var text = Label(ui, "hello hello hello", wordWidth * 2 + space + 1);
        ui.Host.Step();
        var runs = TextCommands(ui);
        Assert.Equal(["hello hello", "hello"], runs.Select(r => ui.Host.DrawList.TextOf(r)));
        Assert.True(runs[1].P0.Y > runs[0].P0.Y);

        text.Value = "abcdefghijklmnopqrstuvwxyz";
        // Five letters' width for 26 letters without a space, so breaks must fall inside the word;
        // joining the runs shows that no letter is lost or repeated.
        text.Transform.SizeDelta = new Vector2(wordWidth, 500);
        ui.Host.Step();
        Assert.True(TextCommands(ui).Length > 1);
        Assert.Equal("abcdefghijklmnopqrstuvwxyz", string.Concat(TextCommands(ui).Select(r => ui.Host.DrawList.TextOf(r))));
    }

    [Theory]
    [InlineData(TextAnchor.UpperLeft, 0f)]
    [InlineData(TextAnchor.UpperCenter, 0.5f)]
    [InlineData(TextAnchor.UpperRight, 1f)]
    public void Alignment_places_each_line_in_the_rect(TextAnchor anchor, float share)
    {
        using var ui = new UiFixture();
        var text = Label(ui, "Hi", 400);
        text.Alignment = anchor;
        ui.Host.Step();
        var f = Quicksand();
        var width = (f.Metrics.Advance('H') + f.Metrics.Advance('i')) * f.Scale(40);
        // The share is the part of the free width that lies left of the text: none, half or all of
        // it.
        Assert.Equal((400 - width) * share, TextCommands(ui)[0].P0.X, 2);
        Assert.Equal(40f, TextCommands(ui)[0].Size);
    }

    [Fact]
    public void Truncation_drops_lines_below_the_rect_and_overflow_keeps_them()
    {
        using var ui = new UiFixture();
        var text = Label(ui, "one\ntwo\nthree", 400, height: 100);
        ui.Host.Step();
        // Two lines of size 40 fit into 100 units, a third does not.
        Assert.Equal(2, TextCommands(ui).Length);
        text.VerticalOverflow = VerticalWrapMode.Overflow;
        ui.Host.Step();
        Assert.Equal(3, TextCommands(ui).Length);
    }

    [Fact]
    public void Rich_text_runs_carry_their_colour_size_and_bold_face_and_links_hit_test()
    {
        using var ui = new UiFixture();
        var text = Label(ui, "Tap <link=\"terms\"><color=#00FF00>terms</color></link> <b>now</b> <size=20>small</size>", 1000);
        text.Color = new Color(1, 1, 1, 0.5f);
        ui.Host.Step();
        var runs = TextCommands(ui);
        Assert.Equal(["Tap ", "terms", " ", "now", " ", "small"], runs.Select(r => ui.Host.DrawList.TextOf(r)));
        // The tag sets red, green and blue, while alpha stays the text's own: 0.5 x 255 = 127.5,
        // rounded to 128.
        Assert.Equal(new Color32(0, 255, 0, 128), runs[1].Color);
        Assert.Equal(2, runs[3].Font);
        Assert.Equal(20f, runs[5].Size);

        var link = text.Layout.LinkBoxes.Single();
        // Link boxes are in the text's local space, while FindLink takes a transformed point.
        var inside = text.Transform.TransformPoint(link.Rect.Center);
        Assert.Equal("terms", text.FindLink(inside));
        Assert.Null(text.FindLink(text.Transform.TransformPoint(new Vector2(990, 490))));
    }

    [Fact]
    public void Inline_sprites_draw_as_quads_from_the_registered_sprite()
    {
        using var ui = new UiFixture();
        ui.Host.Assets.Register("coin", new Sprite("coin", 7, new Vector2(64, 64)));
        Label(ui, "5 <sprite name=\"coin\">", 1000);
        ui.Host.Step();
        var quad = ui.Host.DrawList.Commands.ToArray().Single(c => c.Kind == DrawKind.Quad);
        Assert.Equal(7, quad.Texture);
    }

    [Fact]
    public void A_sprite_set_entry_draws_the_sprite_registered_under_its_entry_name()
    {
        using var ui = new UiFixture();
        ui.Host.Assets.Register(RichText.SpriteSetEntryName("UI", 1), new Sprite("star", 9, new Vector2(64, 32)));
        var text = Label(ui, "<sprite=\"UI\" index=1> 5", 1000);
        ui.Host.Step();

        var quad = ui.Host.DrawList.Commands.ToArray().Single(c => c.Kind == DrawKind.Quad);
        Assert.Equal(9, quad.Texture);
        var sprite = Assert.Single(text.Layout.Sprites);
        // As tall as the text, as wide as the sprite's aspect makes it.
        Assert.Equal(2f, (sprite.Max.X - sprite.Min.X) / (sprite.Max.Y - sprite.Min.Y), 3);
    }

    [Theory]
    [InlineData("<sprite=\"UI\" index=0 tint=1>", 128, 64, 0)]
    [InlineData("<sprite=\"UI\" index=0 tint=0>", 255, 255, 255)]
    [InlineData("<sprite=\"UI\" index=0>", 255, 255, 255)]
    public void A_tinted_sprite_takes_the_texts_colour_and_an_untinted_one_stays_white(string tag, byte r, byte g, byte b)
    {
        using var ui = new UiFixture();
        ui.Host.Assets.Register(RichText.SpriteSetEntryName("UI", 0), new Sprite("coin", 7, new Vector2(64, 64)));
        var text = Label(ui, tag + " 5", 1000);
        // Dividing by 255 makes the expected bytes exact, and a colour other than white tells the
        // tinted case from the untinted ones.
        text.Color = new Color(128 / 255f, 64 / 255f, 0f, 1f);
        ui.Host.Step();

        var quad = ui.Host.DrawList.Commands.ToArray().Single(c => c.Kind == DrawKind.Quad);
        Assert.Equal(new Color32(r, g, b, 255), quad.Color);
    }

    [Fact]
    public void Moving_the_pivot_moves_the_text_with_its_rect()
    {
        using var ui = new UiFixture();
        var text = Label(ui, "Hi", 400);
        text.Transform.AnchoredPosition = new Vector2(300, 300);
        ui.Host.Step();
        var before = TextCommands(ui)[0].P0;
        // Same size, so only the rect's place in local space changes.
        text.Transform.Pivot = new Vector2(0.5f, 0.5f);
        ui.Host.Step();
        // The anchored position now holds the centre of the 400x500 rect instead of its
        // bottom-left corner, so the rect goes 200 left and 250 down, which is +250 in the draw
        // list's downward Y.
        Assert.Equal(before + new Vector2(-200, 250), TextCommands(ui)[0].P0);
    }

    [Fact]
    public void Text_under_a_scaled_canvas_is_drawn_at_the_pixel_size()
    {
        // Half the 1080x1920 reference size, so the canvas scale is 0.5 and size 40 becomes 20
        // pixels.
        using var ui = new UiFixture(new Vector2(540, 960));
        Label(ui, "x", 100);
        ui.Host.Step();
        Assert.Equal(20f, TextCommands(ui)[0].Size, 3);
    }

    [Fact]
    public void The_preferred_size_is_the_unwrapped_width_and_the_wrapped_height()
    {
        using var ui = new UiFixture();
        var text = Label(ui, "aaa bbb", 10000);
        var single = text.PreferredSize;
        // At 60% of the full width either word fits alone but not both, which gives two lines.
        text.Transform.SizeDelta = new Vector2(single.X * 0.6f, 500);
        var wrapped = text.PreferredSize;
        Assert.Equal(single.X, wrapped.X);
        Assert.Equal(single.Y * 2, wrapped.Y, 2);
    }
}
