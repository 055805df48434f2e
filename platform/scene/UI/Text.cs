using System.Numerics;
using Platform.Assets;
using Platform.Scene;
using Platform.Typography;
using Font = Platform.Typography.Font;

namespace Platform.UI;

/// <summary>
/// A graphic that draws a string in a font: size, colour, alignment, wrapping, overflow, and
/// (when <see cref="RichText"/> is on) bold, colour and size tags, inline sprites and links.
/// </summary>
/// <remarks>The layout is kept until the text, a setting or the rect changes, so steady frames do no layout.</remarks>
public sealed class Text : Graphic
{
    private readonly TextLayout _layout = new();
    private string _text = "";
    private Font? _font;
    private float _fontSize = 40f;
    private TextAnchor _alignment = TextAnchor.UpperLeft;
    private HorizontalWrapMode _horizontal = HorizontalWrapMode.Wrap;
    private VerticalWrapMode _vertical = VerticalWrapMode.Truncate;
    private bool _richText = true;
    private float _lineSpacing = 1f;
    private Func<string, Sprite?>? _spriteLookup;
    private bool _dirty = true;
    private bool _measureDirty = true;
    private float _measuredWidth;
    private Vector2 _measured;
    private TextLayout? _measureLayout;
    private Rect _laidOutRect = new(float.NaN, float.NaN, float.NaN, float.NaN);

    public string Value
    {
        get => _text;
        set => Change(ref _text, value ?? "");
    }

    /// <summary>The font; null uses the first <see cref="Font"/> registered as an asset, else a fixed-pitch fallback.</summary>
    public Font? Font { get => _font; set => Change(ref _font, value); }

    /// <summary>Size in canvas units from descender to ascender.</summary>
    public float FontSize { get => _fontSize; set => Change(ref _fontSize, value); }

    public TextAnchor Alignment { get => _alignment; set => Change(ref _alignment, value); }
    public HorizontalWrapMode HorizontalOverflow { get => _horizontal; set => Change(ref _horizontal, value); }
    public VerticalWrapMode VerticalOverflow { get => _vertical; set => Change(ref _vertical, value); }
    public bool RichText { get => _richText; set => Change(ref _richText, value); }
    public float LineSpacing { get => _lineSpacing; set => Change(ref _lineSpacing, value); }

    /// <summary>Finds the sprites of &lt;sprite name="..."&gt; tags; by default the registered <see cref="Sprite"/> assets of that name.</summary>
    public Func<string, Sprite?>? SpriteLookup { get => _spriteLookup; set => Change(ref _spriteLookup, value); }

    /// <summary>The current layout (built now if out of date).</summary>
    public TextLayout Layout
    {
        get
        {
            EnsureLayout();
            return _layout;
        }
    }

    /// <summary>Preferred size: the widest line unwrapped, and the height wrapped at the current width.</summary>
    public override Vector2 PreferredSize
    {
        get
        {
            var width = Transform.Rect.Width;
            if (_measureDirty || width != _measuredWidth)
            {
                _measureDirty = false;
                _measuredWidth = width;
                _measured = TextLayout.Measure(_text, Settings, width, _measureLayout ??= new TextLayout());
            }
            return _measured;
        }
    }

    /// <summary>The id of the link under the scene-space point, or null: the link hit-test for taps on text.</summary>
    public string? FindLink(Vector2 worldPoint)
    {
        EnsureLayout();
        if (_layout.LinkBoxes.Count == 0) return null;
        return _layout.LinkAt(Transform.InverseTransformPoint(worldPoint));
    }

    private TextSettings Settings => new(ResolveFont(), _fontSize, _alignment, _horizontal, _vertical, _richText, _lineSpacing,
        _spriteLookup ?? DefaultSpriteLookup);

    private Sprite? DefaultSpriteLookup(string name) => IsAttached ? SceneObject.World.Host.Assets.Load<Sprite>(name) : null;

    private Font ResolveFont()
    {
        if (_font is not null) return _font;
        if (!IsAttached) return Platform.Typography.Font.Fallback;
        var fonts = SceneObject.World.Host.Assets;
        return fonts.FirstOf<Font>() ?? Platform.Typography.Font.Fallback;
    }

    private void EnsureLayout()
    {
        // The layout is in local space, where the rect's corner depends on the pivot as well as the size.
        var rect = Transform.Rect;
        if (!_dirty && rect == _laidOutRect) return;
        _laidOutRect = rect;
        _dirty = false;
        _layout.Build(_text, Settings, rect);
    }

    private void Change<T>(ref T field, T value)
    {
        if (EqualityComparer<T>.Default.Equals(field, value)) return;
        field = value;
        _dirty = true;
        _measureDirty = true;
    }

    protected internal override void Populate(GraphicBuilder builder)
    {
        if (_text.Length == 0) return;
        EnsureLayout();
        var color = DrawColor;
        var runs = _layout.Runs;
        for (var i = 0; i < runs.Count; i++)
        {
            var run = runs[i];
            var c = run.Color is { } tag ? tag.WithAlpha(tag.A * color.A) : color;
            builder.AddText(run.Text, run.Font, run.TopLeft, run.Size, builder.Apply(c));
        }
        var sprites = _layout.Sprites;
        for (var i = 0; i < sprites.Count; i++)
        {
            var s = sprites[i];
            var (tl, br) = s.Sprite.Uv;
            var c = s.Color is { } tag ? tag.WithAlpha(tag.A * color.A) : s.Tinted ? color : new Color(1, 1, 1, color.A);
            builder.AddRect(s.Min, s.Max, s.Sprite.Texture, tl, br, builder.Apply(c));
        }
    }
}
