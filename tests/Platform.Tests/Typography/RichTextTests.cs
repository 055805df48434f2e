/*
 * Checks how rich text markup is split into styled spans and which tags are left as visible text.
 * Parse returns spans that carry text, style, sprite and link index, and fills the list it is
 * given with link names. The tests project one property at a time out of the spans and compare it
 * with a list in span order. StripTags serves for malformed input, since a tag that was not
 * accepted then remains in the output.
 */
using Platform.Typography;
using Platform.UI;

namespace Platform.Tests.Typography;

public class RichTextTests
{
    [Fact]
    public void Tags_nest_and_close_the_innermost_of_their_kind()
    {
        var links = new List<string>();
        // Each tag starts a new span. Closing size leaves the colour and bold in force for "e",
        // and closing colour and bold together brings "f" back to plain.
        var spans = RichText.Parse("a<b>b<color=#FF000080>c<size=20>d</size>e</color></b>f", links);
        Assert.Equal(["a", "b", "c", "d", "e", "f"], spans.Select(s => s.Text));
        Assert.Equal([false, true, true, true, true, false], spans.Select(s => s.Bold));
        // The last two hex digits are alpha: 80 is 128 of 255.
        var red = new Color(1, 0, 0, 128 / 255f);
        Assert.Equal([null, null, red, red, red, null], spans.Select(s => s.Color));
        Assert.Equal([null, null, null, 20f, null, null], spans.Select(s => s.Size));
    }

    [Fact]
    public void Sprites_and_links_are_parsed_with_their_names()
    {
        var links = new List<string>();
        var spans = RichText.Parse("Pay <sprite name=\"coin\"> 5 <link=\"shop\">in the <b>shop</b></link>!", links);
        Assert.Equal(["shop"], links);
        Assert.Equal("coin", spans[1].Sprite);
        // The link value is an index into the list of names, with -1 for no link. The bold tag
        // splits the link into two spans, and both point to entry 0.
        Assert.Equal([-1, -1, -1, 0, 0, -1], spans.Select(s => s.Link));
    }

    [Theory]
    [InlineData("<sprite=\"UI\" index=0>", "UI[0]")]
    [InlineData("<sprite=UI index=12>", "UI[12]")]
    [InlineData("<sprite=\"UI\"  index=\"1\" >", "UI[1]")]
    [InlineData("<sprite name=\"coin\">", "coin")]
    [InlineData("<sprite=coin>", "coin")]
    public void A_sprite_tag_names_its_sprite_or_the_entry_of_its_sprite_set(string tag, string sprite)
    {
        var spans = RichText.Parse("x" + tag + "y", new List<string>());

        // A sprite takes a span of its own with empty text, which keeps its place between the
        // neighbouring words.
        Assert.Equal(["x", "", "y"], spans.Select(s => s.Text));
        Assert.Equal(sprite, spans[1].Sprite);
    }

    /// <summary>
    /// The order of the attributes does not matter, and tint=0 is valid and means no tint. Another
    /// number is refused, as the malformed cases below show with tint=2.
    /// </summary>
    [Theory]
    [InlineData("<sprite=\"UI\" index=0 tint=1>", "UI[0]", true)]
    [InlineData("<sprite=\"UI\" tint=1 index=0>", "UI[0]", true)]
    [InlineData("<sprite=\"UI\" index=0 tint=0>", "UI[0]", false)]
    [InlineData("<sprite=coin tint=1>", "coin", true)]
    public void A_sprite_tag_may_ask_to_be_tinted_with_the_texts_colour(string tag, string sprite, bool tinted)
    {
        var spans = RichText.Parse("x" + tag, new List<string>());

        Assert.Equal(sprite, spans[1].Sprite);
        Assert.Equal(tinted, spans[1].SpriteTinted);
    }

    /// <summary>
    /// A rejected opening tag stays visible, but a known closing tag is removed even when nothing
    /// is open: the bad colour keeps its opening tag and loses its closing one. An unknown tag such
    /// as i keeps both.
    /// </summary>
    [Theory]
    [InlineData("1 < 2 and 3 > 2", "1 < 2 and 3 > 2")]
    [InlineData("<i>x</i>", "<i>x</i>")]
    [InlineData("<color=#GG0000>x</color>", "<color=#GG0000>x")]
    [InlineData("<size=big>x", "<size=big>x")]
    [InlineData("unclosed <b", "unclosed <b")]
    [InlineData("</b>stray", "stray")]
    [InlineData("<sprite name=\"\">", "<sprite name=\"\">")]
    [InlineData("<sprite=\"UI\" index=-1>", "<sprite=\"UI\" index=-1>")]
    [InlineData("<sprite=\"UI\" index=one>", "<sprite=\"UI\" index=one>")]
    [InlineData("<sprite=\"UI\" size=2>", "<sprite=\"UI\" size=2>")]
    [InlineData("<sprite=\"UI index=0>", "<sprite=\"UI index=0>")]
    [InlineData("<sprite=\"UI\" index=0 tint=2>", "<sprite=\"UI\" index=0 tint=2>")]
    [InlineData("<sprite=\"UI\" index=0 index=1>", "<sprite=\"UI\" index=0 index=1>")]
    public void Unknown_or_malformed_tags_stay_as_plain_text(string input, string shown)
    {
        Assert.Equal(shown, RichText.StripTags(input));
    }
}
