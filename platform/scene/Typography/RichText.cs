using Platform.UI;

namespace Platform.Typography;

/// <summary>A piece of parsed rich text: characters in one style, or an inline sprite (drawn in the text's colour when <see cref="SpriteTinted"/>).</summary>
public readonly record struct RichSpan(string Text, bool Bold, Color? Color, float? Size, int Link, string? Sprite, bool SpriteTinted = false)
{
    public bool IsSprite => Sprite is not null;
}

/// <summary>
/// Parses the rich-text subset: &lt;b&gt;, &lt;color=#RRGGBB(AA)&gt;, &lt;size=N&gt;, inline
/// &lt;sprite name="..."&gt; (or &lt;sprite="..."&gt;), the entry of a sprite set
/// &lt;sprite="Set" index=N&gt; and &lt;link="id"&gt;...&lt;/link&gt;. Tags nest; a closing tag ends
/// the innermost open one of its kind. Anything else between angle brackets, and any tag that does
/// not parse, is kept as plain text.
/// </summary>
/// <remarks>
/// A sprite-set entry is looked up by the name <see cref="SpriteSetEntryName"/> gives, so whoever
/// fills a text's sprites registers the set's entries under those names.
/// </remarks>
public static class RichText
{
    /// <summary>Splits <paramref name="text"/> into spans; the ids of the links, by index, go to <paramref name="links"/>.</summary>
    public static List<RichSpan> Parse(string text, List<string> links)
    {
        ArgumentNullException.ThrowIfNull(text);
        var spans = new List<RichSpan>();
        var bold = 0;
        var colors = new List<Color>();
        var sizes = new List<float>();
        var linkStack = new List<int>();
        var plain = new System.Text.StringBuilder();

        void Flush()
        {
            if (plain.Length == 0) return;
            spans.Add(new RichSpan(plain.ToString(), bold > 0, colors.Count > 0 ? colors[^1] : null,
                sizes.Count > 0 ? sizes[^1] : null, linkStack.Count > 0 ? linkStack[^1] : -1, null));
            plain.Clear();
        }

        var i = 0;
        while (i < text.Length)
        {
            var c = text[i];
            if (c == '<')
            {
                var close = text.IndexOf('>', i + 1);
                if (close > i)
                {
                    var tag = text.AsSpan(i + 1, close - i - 1);
                    if (TryTag(tag, out var kind, out var value, out var spriteName, out var tinted))
                    {
                        Flush();
                        switch (kind)
                        {
                            case TagKind.Bold: bold++; break;
                            case TagKind.BoldEnd: if (bold > 0) bold--; break;
                            case TagKind.Color when Color.TryParseHex(value, out var color): colors.Add(color); break;
                            case TagKind.ColorEnd: if (colors.Count > 0) colors.RemoveAt(colors.Count - 1); break;
                            case TagKind.Size when float.TryParse(value, System.Globalization.NumberStyles.Float, System.Globalization.CultureInfo.InvariantCulture, out var size) && size > 0:
                                sizes.Add(size);
                                break;
                            case TagKind.SizeEnd: if (sizes.Count > 0) sizes.RemoveAt(sizes.Count - 1); break;
                            case TagKind.Sprite:
                                spans.Add(new RichSpan("", bold > 0, colors.Count > 0 ? colors[^1] : null,
                                    sizes.Count > 0 ? sizes[^1] : null, linkStack.Count > 0 ? linkStack[^1] : -1, spriteName, tinted));
                                break;
                            case TagKind.Link:
                                links.Add(value.ToString());
                                linkStack.Add(links.Count - 1);
                                break;
                            case TagKind.LinkEnd: if (linkStack.Count > 0) linkStack.RemoveAt(linkStack.Count - 1); break;
                            default:
                                // A tag whose value does not parse (a bad colour or size) is shown as written.
                                plain.Append(text, i, close - i + 1);
                                break;
                        }
                        i = close + 1;
                        continue;
                    }
                }
            }
            plain.Append(c);
            i++;
        }
        Flush();
        return spans;
    }

    /// <summary>The sprite name of entry <paramref name="index"/> of the sprite set <paramref name="set"/>: "Set[index]".</summary>
    public static string SpriteSetEntryName(string set, int index)
    {
        ArgumentException.ThrowIfNullOrEmpty(set);
        ArgumentOutOfRangeException.ThrowIfNegative(index);
        return set + "[" + index.ToString(System.Globalization.CultureInfo.InvariantCulture) + "]";
    }

    /// <summary>The text without its tags, as it reads on screen (sprites dropped).</summary>
    public static string StripTags(string text)
    {
        var links = new List<string>();
        var sb = new System.Text.StringBuilder();
        foreach (var span in Parse(text, links)) sb.Append(span.Text);
        return sb.ToString();
    }

    private enum TagKind { None, Bold, BoldEnd, Color, ColorEnd, Size, SizeEnd, Sprite, Link, LinkEnd }

    private static bool TryTag(ReadOnlySpan<char> tag, out TagKind kind, out ReadOnlySpan<char> value, out string? spriteName, out bool tinted)
    {
        value = default;
        spriteName = null;
        tinted = false;
        kind = TagKind.None;
        tag = tag.Trim();
        if (tag.Equals("b", StringComparison.OrdinalIgnoreCase)) { kind = TagKind.Bold; return true; }
        if (tag.Equals("/b", StringComparison.OrdinalIgnoreCase)) { kind = TagKind.BoldEnd; return true; }
        if (tag.Equals("/color", StringComparison.OrdinalIgnoreCase)) { kind = TagKind.ColorEnd; return true; }
        if (tag.Equals("/size", StringComparison.OrdinalIgnoreCase)) { kind = TagKind.SizeEnd; return true; }
        if (tag.Equals("/link", StringComparison.OrdinalIgnoreCase)) { kind = TagKind.LinkEnd; return true; }
        if (Prefixed(tag, "color=", out value)) { kind = TagKind.Color; value = Unquote(value); return true; }
        if (Prefixed(tag, "size=", out value)) { kind = TagKind.Size; value = Unquote(value); return true; }
        if (Prefixed(tag, "link=", out value)) { kind = TagKind.Link; value = Unquote(value); return true; }
        if (Prefixed(tag, "sprite", out var rest))
        {
            rest = rest.Trim();
            if (Prefixed(rest, "name=", out value) || Prefixed(rest, "=", out value))
            {
                if (TrySpriteName(value.Trim(), out spriteName, out tinted)) { kind = TagKind.Sprite; return true; }
            }
        }
        return false;
    }

    /// <summary>
    /// The sprite name of a sprite tag's value: a name, quoted or not, optionally followed by
    /// "index=N" (a non-negative integer), which makes it entry N of the set of that name, and by
    /// "tint=1", which draws the sprite in the text's colour ("tint=0" leaves it as it is).
    /// </summary>
    private static bool TrySpriteName(ReadOnlySpan<char> value, out string? spriteName, out bool tinted)
    {
        spriteName = null;
        tinted = false;
        ReadOnlySpan<char> name;
        ReadOnlySpan<char> rest;
        if (value.Length > 0 && (value[0] == '"' || value[0] == '\''))
        {
            var end = value[1..].IndexOf(value[0]);
            if (end < 0) return false;
            name = value.Slice(1, end);
            rest = value[(end + 2)..].Trim();
        }
        else
        {
            var space = value.IndexOfAny(' ', '\t');
            name = space < 0 ? value : value[..space];
            rest = space < 0 ? default : value[space..].Trim();
        }
        if (name.Length == 0) return false;
        var entry = -1;
        while (!rest.IsEmpty)
        {
            var space = rest.IndexOfAny(' ', '\t');
            var attribute = space < 0 ? rest : rest[..space];
            rest = space < 0 ? default : rest[space..].Trim();
            if (Prefixed(attribute, "index=", out var index))
            {
                if (entry >= 0 || !int.TryParse(Unquote(index), System.Globalization.NumberStyles.None, System.Globalization.CultureInfo.InvariantCulture, out entry)) return false;
            }
            else if (Prefixed(attribute, "tint=", out var tint))
            {
                var flag = Unquote(tint);
                if (flag.SequenceEqual("1")) tinted = true;
                else if (!flag.SequenceEqual("0")) return false;
            }
            else return false;
        }
        spriteName = entry >= 0 ? SpriteSetEntryName(name.ToString(), entry) : name.ToString();
        return true;
    }

    private static bool Prefixed(ReadOnlySpan<char> tag, string prefix, out ReadOnlySpan<char> rest)
    {
        if (tag.StartsWith(prefix, StringComparison.OrdinalIgnoreCase))
        {
            rest = tag[prefix.Length..];
            return true;
        }
        rest = default;
        return false;
    }

    private static ReadOnlySpan<char> Unquote(ReadOnlySpan<char> v)
    {
        v = v.Trim();
        if (v.Length >= 2 && (v[0] == '"' || v[0] == '\'') && v[^1] == v[0]) return v[1..^1];
        return v;
    }
}
