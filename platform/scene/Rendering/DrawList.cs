using System.Numerics;

namespace Platform.Rendering;

/// <summary>
/// The frame's draw commands in painter's order (first drawn first). Reused from frame to frame:
/// <see cref="Clear"/> keeps its buffers, so a steady frame allocates nothing.
/// </summary>
public sealed class DrawList
{
    private DrawCommand[] _commands = new DrawCommand[256];
    private readonly List<string> _texts = new();

    public int Count { get; private set; }

    /// <summary>Window size in pixels the list was built for.</summary>
    public Vector2 ViewportSize { get; set; }

    /// <summary>Colour the window is cleared with before the list is drawn (the letterbox bars).</summary>
    public Color32 ClearColor { get; set; } = Color32.Black;

    public ref readonly DrawCommand this[int index]
    {
        get
        {
            if ((uint)index >= (uint)Count) throw new ArgumentOutOfRangeException(nameof(index));
            return ref _commands[index];
        }
    }

    public ReadOnlySpan<DrawCommand> Commands => new(_commands, 0, Count);

    /// <summary>The text of a <see cref="DrawKind.Text"/> command.</summary>
    public string TextOf(in DrawCommand command) => _texts[command.TextIndex];

    public void Clear()
    {
        Count = 0;
        _texts.Clear();
    }

    public void Add(in DrawCommand command)
    {
        if (Count == _commands.Length) Array.Resize(ref _commands, _commands.Length * 2);
        _commands[Count++] = command;
    }

    /// <summary>An axis-aligned quad from <paramref name="min"/> to <paramref name="max"/> with UVs from <paramref name="uvMin"/> to <paramref name="uvMax"/>.</summary>
    public void AddRect(Vector2 min, Vector2 max, Color32 color, int texture = 0, Vector2 uvMin = default, Vector2? uvMax = null)
    {
        var uv1 = uvMax ?? Vector2.One;
        Add(new DrawCommand
        {
            Kind = DrawKind.Quad,
            Texture = texture,
            Color = color,
            P0 = min, P1 = new Vector2(max.X, min.Y), P2 = max, P3 = new Vector2(min.X, max.Y),
            Uv0 = uvMin, Uv1 = new Vector2(uv1.X, uvMin.Y), Uv2 = uv1, Uv3 = new Vector2(uvMin.X, uv1.Y),
        });
    }

    public void AddTriangle(Vector2 a, Vector2 b, Vector2 c, Vector2 uvA, Vector2 uvB, Vector2 uvC, Color32 color, int texture = 0) =>
        Add(new DrawCommand { Kind = DrawKind.Triangle, Texture = texture, Color = color, P0 = a, P1 = b, P2 = c, Uv0 = uvA, Uv1 = uvB, Uv2 = uvC });

    public void AddText(string text, int font, Vector2 topLeft, float size, float spacing, Color32 color)
    {
        _texts.Add(text);
        Add(new DrawCommand { Kind = DrawKind.Text, Font = font, P0 = topLeft, Size = size, Spacing = spacing, Color = color, TextIndex = _texts.Count - 1 });
    }

    public void PushClip(Vector2 topLeft, Vector2 bottomRight) =>
        Add(new DrawCommand { Kind = DrawKind.PushClip, P0 = topLeft, P1 = bottomRight });

    public void PopClip() => Add(new DrawCommand { Kind = DrawKind.PopClip });
}
