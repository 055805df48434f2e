/*
 * Checks a customer's plate view against the parts served to that customer, and its creation when
 * the customer is gone. Both tests open their own OrderStage, start a still round and seat a
 * customer, then call the presenter factory with that customer's identifier. Serving changes the
 * model, and the frames stepped afterwards let the plate catch up before the pictures or the log
 * are read.
 */
using Kelvrane.Engine;
using Platform.Runtime.Logging;
using Platform.Scene;
using Platform.UI;
using ProjectWexa.Application;
using ProjectWexa.Application.Parts;
using ProjectWexa.Engine;

namespace ProjectWexa.Game.Tests.View.Orders;

[Collection(GameStatics.Name)]
public sealed class PlatePresenterTests
{
    /// <summary>A plate of served parts with pictures of the bun and the patty only.</summary>
    private static Template<PlatePresenter> BunAndPattyPlate() => new("ServedPlate", root =>
    {
        // One type argument gives both the object's name and the identifier, and Shows later finds
        // the entry by comparing that identifier's value with an archetype name.
        Part Picture<T>() => new() { Image = new SceneObject(typeof(T).Name, root).AddComponent(new Image()), Identifier = TypeReference.Of<T>() };
        root.AddComponent(new PlatePresenter { NeededParts = [Picture<FriedBurgerBun>(), Picture<CookedBurgerPatty>()] });
    });

    [Fact]
    public void The_plate_shows_one_picture_per_served_archetype_and_logs_an_archetype_it_has_no_picture_of()
    {
        using var stage = new OrderStage();
        stage.StartStillRound();
        var customer = stage.Seat(20f, products: ["Burger", "Burger", "Salad"]);
        Assert.True(stage.Serve("FriedBurgerBun"));
        stage.Frames(1);

        // The first bun was served before the plate exists and no frame runs before the checks, so
        // creation itself must show what was already served.
        var plate = (PlatePresenter)Presenter.Factory(null, customer.Identifier, BunAndPattyPlate(), true, null);
        bool Shows(string archetype) => plate.NeededParts.Single(p => p.Id.Value == archetype).Image!.SceneObject.ActiveSelf;
        Assert.True(Shows("FriedBurgerBun"));
        Assert.False(Shows("CookedBurgerPatty"));

        // The second bun repeats a shown archetype and the lettuce has no entry in NeededParts, so
        // neither may switch the patty picture on.
        Assert.True(stage.Serve("FriedBurgerBun"));
        Assert.True(stage.Serve("ChoppedLettuce"));
        stage.Frames(1);
        Assert.False(Shows("CookedBurgerPatty"));
        Assert.Contains(stage.Logged, e => e.Level == LogLevel.Error && e.Message.Contains("ChoppedLettuce"));

        Assert.True(stage.Serve("CookedBurgerPatty"));
        stage.Frames(1);
        Assert.True(Shows("CookedBurgerPatty"));
        Assert.True(Shows("FriedBurgerBun"));
    }

    [Fact]
    public void A_plate_made_for_a_customer_who_left_the_counter_fails_at_once_and_leaves_nothing_behind()
    {
        using var stage = new OrderStage();
        stage.StartStillRound();
        var gone = stage.Seat(20f);
        stage.Game.Get<RemoveCustomerCommand>().Execute(gone);
        stage.Frames(1);
        var template = stage.Plates.AdditionalData.PrefabPrototype;

        Assert.Throws<KeyNotFoundException>(() => Presenter.Factory(stage.Plates.SceneObject, gone.Identifier, template, false, null));
        stage.Frames(1);
        // Children already marked destroyed may still be listed, so the check looks for a live
        // one, which would be a half-made plate.
        Assert.DoesNotContain(stage.Plates.SceneObject.Children, c => !c.IsDestroyed);
    }
}
