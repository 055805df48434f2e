using System.Numerics;
using Platform.UI;

namespace Platform.Typography;

/// <summary>
/// Text laid out into runs (one font, size, colour and link each, on one line), inline sprites
/// and link boxes, in local space (y up) relative to the rect it was laid out in.
/// </summary>
/// <remarks>Building allocates (the run strings); a layout is kept until its inputs change.</remarks>
public sealed class TextLayout
{
    private readonly List<Glyph> _glyphs = new();
    private readonly List<LineInfo> _lines = new();

    public List<TextRun> Runs { get; } = new();
    public List<InlineSprite> Sprites { get; } = new();
    public List<LinkBox> LinkBoxes { get; } = new();
    public List<string> Links { get; } = new();

    /// <summary>Width of the widest line and the total height of all lines, before alignment and truncation.</summary>
    public Vector2 Size { get; private set; }

    public int LineCount { get; private set; }

    /// <summary>Lays out <paramref name="text"/> in <paramref name="rect"/> with the given settings.</summary>
    public void Build(string text, in TextSettings s, Scene.Rect rect)
    {
        Runs.Clear();
        Sprites.Clear();
        LinkBoxes.Clear();
        Links.Clear();
        _glyphs.Clear();
        _lines.Clear();
        var font = s.Font ?? Font.Fallback;

        // 1. Characters with their style and advance.
        List<RichSpan> spans = s.RichText ? RichText.Parse(text, Links) : [new RichSpan(text, false, null, null, -1, null)];
        foreach (var span in spans)
        {
            var size = span.Size ?? s.FontSize;
            var face = span.Bold && font.Bold is not null ? font.Bold : font;
            var scale = face.Scale(size);
            if (span.IsSprite)
            {
                var sprite = s.SpriteLookup?.Invoke(span.Sprite!);
                var aspect = sprite is { Size.Y: > 0 } ? sprite.Size.X / sprite.Size.Y : 1f;
                _glyphs.Add(new Glyph('\uFFFC', size * aspect, size, face, span, sprite));
                continue;
            }
            foreach (var ch in span.Text)
            {
                if (ch == '\r') continue;
                var advance = ch == '\n' ? 0f : face.Metrics.Advance(ch) * scale;
                _glyphs.Add(new Glyph(ch, advance, size, face, span, null));
            }
        }

        // 2. Lines: break at newlines, and when wrapping, at the last space before the limit.
        var wrap = s.HorizontalOverflow == HorizontalWrapMode.Wrap && rect.Width > 0;
        var lineStart = 0;
        var x = 0f;
        var lastSpace = -1;
        for (var i = 0; i < _glyphs.Count; i++)
        {
            var g = _glyphs[i];
            if (g.Char == '\n')
            {
                _lines.Add(new LineInfo(lineStart, i, true));
                lineStart = i + 1;
                x = 0f;
                lastSpace = -1;
                continue;
            }
            if (wrap && g.Char != ' ' && x + g.Advance > rect.Width + 0.01f && i > lineStart)
            {
                var breakAt = lastSpace >= lineStart ? lastSpace : i;
                _lines.Add(new LineInfo(lineStart, breakAt, false));
                lineStart = lastSpace >= lineStart ? lastSpace + 1 : i;
                x = 0f;
                for (var k = lineStart; k < i; k++) x += _glyphs[k].Advance;
                lastSpace = -1;
            }
            if (g.Char == ' ') lastSpace = i;
            x += g.Advance;
        }
        _lines.Add(new LineInfo(lineStart, _glyphs.Count, false));

        // 3. Line metrics and placement.
        var width = 0f;
        var height = 0f;
        var baseHeight = s.FontSize * LineHeightRatio(font) * s.LineSpacing;
        Span<float> lineWidths = _lines.Count <= 256 ? stackalloc float[_lines.Count] : new float[_lines.Count];
        Span<float> lineHeights = _lines.Count <= 256 ? stackalloc float[_lines.Count] : new float[_lines.Count];
        Span<float> lineAscents = _lines.Count <= 256 ? stackalloc float[_lines.Count] : new float[_lines.Count];
        for (var l = 0; l < _lines.Count; l++)
        {
            var line = _lines[l];
            float w = 0f, h = 0f, asc = 0f;
            var end = line.End;
            while (end > line.Start && _glyphs[end - 1].Char == ' ') end--;
            for (var i = line.Start; i < line.End; i++)
            {
                var g = _glyphs[i];
                if (i < end) w += g.Advance;
                h = MathF.Max(h, g.Size * LineHeightRatio(g.Face) * s.LineSpacing);
                asc = MathF.Max(asc, g.Face.Metrics.Ascender * g.Face.Scale(g.Size));
            }
            if (line.Start == line.End)
            {
                h = baseHeight;
                asc = font.Metrics.Ascender * font.Scale(s.FontSize);
            }
            lineWidths[l] = w;
            lineHeights[l] = h;
            lineAscents[l] = asc;
            width = MathF.Max(width, w);
            height += h;
        }
        Size = new Vector2(width, height);

        var column = (int)s.Alignment % 3;
        var row = (int)s.Alignment / 3;
        var shown = _lines.Count;
        if (s.VerticalOverflow == VerticalWrapMode.Truncate && rect.Height > 0)
        {
            var used = 0f;
            shown = 0;
            for (var l = 0; l < _lines.Count; l++)
            {
                if (l > 0 && used + lineHeights[l] > rect.Height + 0.01f) break;
                used += lineHeights[l];
                shown++;
            }
        }
        var shownHeight = 0f;
        for (var l = 0; l < shown; l++) shownHeight += lineHeights[l];
        LineCount = shown;
        var top = row switch
        {
            0 => rect.YMax,
            1 => rect.Y + (rect.Height + shownHeight) * 0.5f,
            _ => rect.Y + shownHeight,
        };

        for (var l = 0; l < shown; l++)
        {
            var line = _lines[l];
            var left = column switch
            {
                0 => rect.X,
                1 => rect.X + (rect.Width - lineWidths[l]) * 0.5f,
                _ => rect.XMax - lineWidths[l],
            };
            var baseline = top - lineAscents[l];
            EmitLine(line, left, baseline);
            top -= lineHeights[l];
        }
    }

    /// <summary>The widest line without wrapping and the height of the text when wrapped at <paramref name="width"/>.</summary>
    public static Vector2 Measure(string text, in TextSettings settings, float width, TextLayout? scratch = null)
    {
        var layout = scratch ?? new TextLayout();
        var unwrapped = settings with { HorizontalOverflow = HorizontalWrapMode.Overflow, VerticalOverflow = VerticalWrapMode.Overflow };
        layout.Build(text, unwrapped, new Scene.Rect(0, 0, 0, 0));
        var preferredWidth = layout.Size.X;
        var height = layout.Size.Y;
        if (settings.HorizontalOverflow == HorizontalWrapMode.Wrap && width > 0)
        {
            layout.Build(text, settings with { VerticalOverflow = VerticalWrapMode.Overflow }, new Scene.Rect(0, 0, width, 0));
            height = layout.Size.Y;
        }
        return new Vector2(preferredWidth, height);
    }

    private static float LineHeightRatio(Font f)
    {
        var m = f.Metrics;
        var h = m.Ascender - m.Descender;
        return h > 0 ? (h + m.LineGap) / h : 1f;
    }

    private void EmitLine(LineInfo line, float left, float baseline)
    {
        var x = left;
        var i = line.Start;
        while (i < line.End)
        {
            var g = _glyphs[i];
            var ascent = g.Face.Metrics.Ascender * g.Face.Scale(g.Size);
            if (g.Sprite is not null || g.Char == '\uFFFC')
            {
                // An inline sprite sits on the baseline, as tall as the text's ascent.
                var h = ascent;
                var w = g.Advance * (g.Size > 0 ? ascent / g.Size : 1f);
                if (g.Sprite is not null) Sprites.Add(new InlineSprite(g.Sprite, new Vector2(x, baseline), new Vector2(x + w, baseline + h), g.Span.Color, g.Span.SpriteTinted));
                AddLinkBox(g.Span.Link, x, baseline - (g.Size - ascent), x + g.Advance, baseline + ascent);
                x += g.Advance;
                i++;
                continue;
            }
            // A run: consecutive characters of one span.
            var start = i;
            var runWidth = 0f;
            while (i < line.End && _glyphs[i].Span == g.Span && _glyphs[i].Sprite is null && _glyphs[i].Char != '\uFFFC')
            {
                runWidth += _glyphs[i].Advance;
                i++;
            }
            var end = i;
            if (end == line.End)
                while (end > start && _glyphs[end - 1].Char == ' ') { end--; runWidth -= _glyphs[end].Advance; }
            if (end > start)
            {
                var chars = new char[end - start];
                for (var k = start; k < end; k++) chars[k - start] = _glyphs[k].Char;
                var descent = g.Size - ascent;
                Runs.Add(new TextRun(new string(chars), g.Face.Id, new Vector2(x, baseline + ascent), g.Size, g.Span.Color, g.Span.Link, runWidth));
                AddLinkBox(g.Span.Link, x, baseline - descent, x + runWidth, baseline + ascent);
            }
            for (var k = start; k < i; k++) x += _glyphs[k].Advance;
        }
    }

    private void AddLinkBox(int link, float x0, float y0, float x1, float y1)
    {
        if (link < 0) return;
        LinkBoxes.Add(new LinkBox(link, Scene.Rect.FromMinMax(new Vector2(x0, y0), new Vector2(x1, y1))));
    }

    /// <summary>The id of the link whose box holds the local point, or null.</summary>
    public string? LinkAt(Vector2 local)
    {
        foreach (var box in LinkBoxes)
            if (box.Rect.Contains(local)) return Links[box.Link];
        return null;
    }

    private readonly record struct Glyph(char Char, float Advance, float Size, Font Face, RichSpan Span, Sprite? Sprite);

    private readonly record struct LineInfo(int Start, int End, bool HardBreak);
}

/// <summary>One run of text on one line: top-left corner (local, y up), font, size and an optional colour from rich text.</summary>
public readonly record struct TextRun(string Text, int Font, Vector2 TopLeft, float Size, Color? Color, int Link, float Width);

/// <summary>An inline sprite's box (local, y up), its optional rich-text colour, and whether it is drawn in the text's colour.</summary>
public readonly record struct InlineSprite(Sprite Sprite, Vector2 Min, Vector2 Max, Color? Color, bool Tinted = false);

/// <summary>The box of a piece of link text (local, y up); <see cref="Link"/> indexes <see cref="TextLayout.Links"/>.</summary>
public readonly record struct LinkBox(int Link, Scene.Rect Rect);

/// <summary>The inputs of a text layout other than the text and its rect.</summary>
public readonly record struct TextSettings(
    Font? Font,
    float FontSize,
    TextAnchor Alignment,
    HorizontalWrapMode HorizontalOverflow,
    VerticalWrapMode VerticalOverflow,
    bool RichText,
    float LineSpacing,
    Func<string, Sprite?>? SpriteLookup);
