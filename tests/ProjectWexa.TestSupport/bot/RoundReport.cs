using System.Globalization;
using System.Text;

namespace ProjectWexa.TestSupport.Bot;

/// <summary>How one round went for the headless player; <see cref="LeastTimeLeft"/> is the smallest share of its order time a served customer had left.</summary>
public sealed record RoundReport(
    string World,
    int Round,
    string Mode,
    bool Won,
    int Coins,
    int CoinsToAchieve,
    int Served,
    int Customers,
    float Seconds,
    int Actions,
    float LeastTimeLeft)
{
    /// <summary>The reports as a fixed-width text table, one line per round.</summary>
    public static string Table(IEnumerable<RoundReport> reports)
    {
        var text = new StringBuilder();
        text.AppendLine("world      round  mode            won   coins  served  time(s)  actions  least time left");
        foreach (var r in reports)
        {
            var coins = r.Mode == GameMode.COLLECT_COINS ? r.Coins + "/" + r.CoinsToAchieve : r.Coins.ToString(CultureInfo.InvariantCulture);
            text.AppendLine(string.Format(
                CultureInfo.InvariantCulture,
                "{0,-10} {1,5}  {2,-14}  {3,-4}  {4,6}  {5,3}/{6,-3}  {7,7:0.0}  {8,7}  {9,14:0%}",
                r.World, r.Round, r.Mode, r.Won ? "yes" : "NO", coins, r.Served, r.Customers, r.Seconds, r.Actions, r.LeastTimeLeft));
        }

        return text.ToString();
    }
}
