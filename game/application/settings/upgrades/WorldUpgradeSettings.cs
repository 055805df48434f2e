using Kelvrane.Settings;

namespace ProjectWexa.Application;

/// <summary>The upgrades offered in one world.</summary>
/// <remarks>
/// The game can use the record only when it names its world and offers each upgradeable the code
/// names ("Cell" as cell steps, "Knife" and "FryingPan" as tool steps) once, with a step for every
/// level: the board reads the cell step of the current level from 0 on, and buying a level reads
/// the step of the next one, from 1 on.
/// </remarks>
public sealed class WorldUpgradeSettings : IValidatableSettings
{
    private static readonly string[] Required =
    {
        ProjectWexa.Application.Upgradeables.CELL_UPGRADEABLE,
        ProjectWexa.Application.Upgradeables.KNIFE_UPGRADEABLE,
        ProjectWexa.Application.Upgradeables.FRYINGPAN_UPGRADEABLE,
    };

    public string World { get; set; } = string.Empty;

    public List<Upgradeable> Upgradeables { get; set; } = new();

    public IEnumerable<string> Validate()
    {
        if (string.IsNullOrEmpty(World))
        {
            yield return "The upgrade settings name no world";
        }

        var upgradeables = Upgradeables ?? new List<Upgradeable>();
        for (var i = 0; i < upgradeables.Count; i++)
        {
            if (upgradeables[i] == null)
            {
                yield return $"Upgradeable {i} of {World} is empty";
            }
        }

        foreach (var id in Required)
        {
            var matches = upgradeables.Where(upgradeable => upgradeable?.Id == id).ToList();
            if (matches.Count == 0)
            {
                yield return $"World {World} offers no {id} upgrade";
                continue;
            }

            if (matches.Count > 1)
            {
                yield return $"World {World} offers the {id} upgrade {matches.Count} times";
            }

            var isCell = id == ProjectWexa.Application.Upgradeables.CELL_UPGRADEABLE;
            var upgradeable = matches[0];
            if (isCell ? upgradeable is not CellUpgradeable : upgradeable is not TimeUpgradeable)
            {
                yield return $"The {id} upgrade of {World} must have {(isCell ? "cell" : "tool")} steps";
                continue;
            }

            var steps = upgradeable.GetUpgrades()?.ToList() ?? new List<Upgrade>();
            var first = isCell ? 0 : 1;
            if (steps.Any(step => step == null) || steps.Count == 0 || !steps.Select(step => step.Level).SequenceEqual(Enumerable.Range(first, steps.Count)))
            {
                yield return $"The {id} upgrade of {World} must have a step for every level from {first} on, in order";
            }
        }
    }
}
