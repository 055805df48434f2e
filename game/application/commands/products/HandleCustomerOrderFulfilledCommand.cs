/*
 * Closes a finished order by raising the served count, passing one reward per fulfilled product to
 * ApplyCoreGameReward, and then raising two signals. HandleProductReadyCommand calls it after the
 * last product has been added to FulfilledProducts, which this code reads, and before the customer
 * is removed.
 */
using Kelvrane.Settings;

namespace ProjectWexa.Application;

/// <summary>Counts a customer whose whole order is complete as served and records one reward per product with its mood multiplier.</summary>
public sealed class HandleCustomerOrderFulfilledCommand
{
    private readonly ISettingsService _settingsService;
    private readonly CoreGameModel _coreGameModel;
    private readonly ApplyCoreGameReward _applyCoreGameReward;

    public HandleCustomerOrderFulfilledCommand(ISettingsService settingsService, CoreGameModel coreGameModel, ApplyCoreGameReward applyCoreGameReward)
    {
        _settingsService = settingsService;
        _coreGameModel = coreGameModel;
        _applyCoreGameReward = applyCoreGameReward;
    }

    /// <exception cref="InvalidOperationException">The customer's mood does not name exactly one configured mood.</exception>
    public void Execute(CustomerModel customer)
    {
        var line = _coreGameModel.CustomerLineModel;
        line.CustomersServed += 1;
        var moods = _settingsService.Get<CustomerMoodSettings>()
            ?? throw new InvalidOperationException("No CustomerMoodSettings are configured.");

        var products = customer.FulfilledProducts.GetValues();
        for (var i = 0; i < products.Count; i++)
        {
            // The lookup sits inside the loop, so a customer without fulfilled products needs no
            // valid mood.
            var mood = moods.Find(customer.Mood)
                ?? throw new InvalidOperationException("Mood " + customer.Mood + " does not name exactly one configured mood.");
            var product = products[i].ProductSettings;
            // Base reward and mood multiplier travel as separate values and are not multiplied
            // here. A product without a base reward is still recorded, with amount 0.
            _applyCoreGameReward.Execute(new OrderRewardModel(customer.Identifier)
            {
                CustomerArchetypeId = customer.Settings.Id.Value ?? string.Empty,
                CustomerMoodState = customer.Mood ?? string.Empty,
                CustomerMoodRewardMultiplier = mood.RewardMultiplier,
                ProductArchetypeId = product.Id,
                ProductReward = product.BaseReward?.Amount ?? 0,
            });
        }

        // Both signals follow the loop, so listeners run after the count and the reward calls, the
        // line's signal first.
        line.OnCustomerOrderFulfilledSignal.Invoke();
        _coreGameModel.OnOrderFulfilled.Invoke(customer);
    }
}
