using System.Numerics;
using System.Text;
using Platform.Rendering;

namespace ProjectWexa.Desktop;

/// <summary>
/// The panel shown over the window when the start-up fails: a title and the error's message,
/// word-wrapped to the panel, over a veil that dims whatever the screens showed (a loading bar
/// that will never fill). Drawn into the frame's draw list after the scene, so it is always on top.
/// </summary>
internal sealed class StartupErrorPanel
{
    public const string Title = "ProjectWexa could not start";
    public static readonly Color32 PanelColor = new(120, 24, 32, 235);

    /// <summary>Drawn over the whole window under the panel: the screens behind (a loading bar that will not fill) fade back.</summary>
    public static readonly Color32 VeilColor = new(20, 14, 24, 170);
    public static readonly Color32 TextColor = new(255, 240, 235, 255);

    private readonly string _message;
    private readonly int _font;
    private readonly Func<string, float, float> _measure;
    private readonly List<string> _lines = new();
    private float _wrappedWidth = -1;
    private float _wrappedSize = -1;

    /// <param name="message">The text under the title.</param>
    /// <param name="font">Font id of the text.</param>
    /// <param name="measure">Width in pixels of a text at a pixel size in that font.</param>
    public StartupErrorPanel(string message, int font, Func<string, float, float> measure)
    {
        _message = message;
        _font = font;
        _measure = measure;
    }

    public void Draw(DrawList list, Vector2 window)
    {
        var margin = MathF.Round(window.X * 0.06f);
        var size = MathF.Max(12f, MathF.Round(window.X / 25f));
        var titleSize = MathF.Round(size * 1.3f);
        var padding = MathF.Round(size * 0.9f);
        var width = window.X - 2 * margin;
        Wrap(width - 2 * padding, size);

        var lineHeight = MathF.Round(size * 1.3f);
        var height = padding * 2 + titleSize * 1.6f + _lines.Count * lineHeight;
        var top = MathF.Max(margin, MathF.Round((window.Y - height) / 2));
        list.AddRect(Vector2.Zero, window, VeilColor);
        list.AddRect(new Vector2(margin, top), new Vector2(window.X - margin, top + height), PanelColor);

        var x = margin + padding;
        var y = top + padding;
        list.AddText(Title, _font, new Vector2(x, y), titleSize, 1f, TextColor);
        y += titleSize * 1.6f;
        foreach (var line in _lines)
        {
            list.AddText(line, _font, new Vector2(x, y), size, 1f, TextColor);
            y += lineHeight;
        }
    }

    private void Wrap(float width, float size)
    {
        if (width == _wrappedWidth && size == _wrappedSize) return;
        _wrappedWidth = width;
        _wrappedSize = size;
        _lines.Clear();
        foreach (var paragraph in _message.Replace("\r", "").Split('\n'))
        {
            var line = new StringBuilder();
            foreach (var whole in paragraph.Split(' ', StringSplitOptions.RemoveEmptyEntries))
            {
                var word = whole;
                // A word wider than the panel (a long path) is cut where it stops fitting.
                while (word.Length > 1 && _measure(word, size) > width)
                {
                    var cut = word.Length - 1;
                    while (cut > 1 && _measure(word[..cut], size) > width) cut--;
                    if (line.Length > 0) _lines.Add(line.ToString());
                    line.Clear();
                    _lines.Add(word[..cut]);
                    word = word[cut..];
                }
                var candidate = line.Length == 0 ? word : line + " " + word;
                if (line.Length > 0 && _measure(candidate, size) > width)
                {
                    _lines.Add(line.ToString());
                    line.Clear().Append(word);
                }
                else
                {
                    line.Clear().Append(candidate);
                }
            }
            _lines.Add(line.ToString());
        }
    }
}
