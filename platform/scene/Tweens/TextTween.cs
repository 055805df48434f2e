using System.Text;

namespace Platform.Tweens;

/// <summary>
/// A tween of a text: the characters of the end text replace those of the start text one after
/// another. The part both texts begin with stays as it is.
/// </summary>
/// <remarks>
/// The text steps evenly through its stages, from the start text to the end text, each shown for
/// an equal share of the duration: revealing three dots shows none, one, two and three for a
/// quarter of the time each.
/// With rich text on, markup tags (<c>&lt;…&gt;</c>) take no time: a tag is shown together with
/// the character before it (or, at the start, the one after), so tags are never cut in half.
/// The setter is called only when the shown text changes.
/// </remarks>
public sealed class TextTween : Tween
{
    private readonly Func<string> _getter;
    private readonly Action<string> _setter;
    private readonly StringBuilder _builder = new();
    private string _start = string.Empty;
    private int _prefix;
    private int[] _cuts = [];
    private int _shown = -1;

    public TextTween(Func<string> getter, Action<string> setter, string endValue, float duration, bool richText = true)
        : base(duration)
    {
        _getter = getter ?? throw new ArgumentNullException(nameof(getter));
        _setter = setter ?? throw new ArgumentNullException(nameof(setter));
        EndValue = endValue ?? throw new ArgumentNullException(nameof(endValue));
        RichText = richText;
    }

    public string EndValue { get; }
    public string StartValue => _start;
    public bool RichText { get; }

    protected override void OnBegin()
    {
        _start = _getter() ?? string.Empty;
        var end = EndValue;
        _prefix = 0;
        var max = Math.Min(_start.Length, end.Length);
        while (_prefix < max && _start[_prefix] == end[_prefix]) _prefix++;
        if (RichText)
            // Never keep half a tag as the shared beginning.
            while (_prefix > 0 && end.LastIndexOf('<', _prefix - 1) is var open && open >= 0 && end.IndexOf('>', open) >= _prefix)
                _prefix = open;
        _cuts = BuildCuts(end, _prefix, RichText);
        _shown = 0; // the start text is what shows now
    }

    protected override void Render(float progress, int loop, bool callbacks)
    {
        var steps = _cuts.Length - 1;
        int k;
        if (progress >= 1f) k = steps;
        else if (progress <= 0f) k = 0;
        else k = Math.Min(steps, (int)(progress * (steps + 1)));
        if (k == _shown) return;
        _shown = k;
        if (k == steps)
        {
            _setter(EndValue);
            return;
        }
        if (k == 0)
        {
            _setter(_start);
            return;
        }
        var cut = _cuts[k];
        _builder.Clear();
        _builder.Append(EndValue, 0, cut);
        var visible = _prefix + k;
        if (visible < _start.Length) _builder.Append(_start, visible, _start.Length - visible);
        _setter(_builder.ToString());
    }

    // cuts[k] is how many characters of the end text show once k of its new characters are revealed.
    private static int[] BuildCuts(string end, int prefix, bool richText)
    {
        var cuts = new List<int> { prefix };
        var i = prefix;
        while (i < end.Length)
        {
            if (richText && end[i] == '<' && end.IndexOf('>', i) is var close && close > i)
            {
                i = close + 1;
                if (cuts.Count > 1) cuts[^1] = i;
                continue;
            }
            i++;
            cuts.Add(i);
        }
        // Tags at the very end belong to the last step.
        if (cuts.Count == 1) cuts.Add(end.Length);
        else cuts[^1] = end.Length;
        return cuts.ToArray();
    }
}
