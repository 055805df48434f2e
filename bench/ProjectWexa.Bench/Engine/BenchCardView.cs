using Kelvrane.Engine;
using Platform.UI;

namespace ProjectWexa.Bench.Engine;

/// <summary>The element view of a <see cref="BenchCard"/>: a panel with the card's count as text.</summary>
internal sealed class BenchCardView : Presenter<BenchCardView, BenchCardMediator>
{
    public Text? Label { get; set; }

    public void Show(int count)
    {
        if (Label is not null) Label.Value = count.ToString(System.Globalization.CultureInfo.InvariantCulture);
    }
}
