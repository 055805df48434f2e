using Kelvrane.Engine;
using Kelvrane.Observable;
using Platform.Runtime.Frames;
using Platform.Scene;
using ProjectWexa.Application;

namespace ProjectWexa.Engine;

/// <summary>
/// The timing shared by the order views and the plates: the next customer's view comes up a
/// transition time after it was made while the previous one is still shown or leaving, and is never
/// shown when its customer leaves the counter first.
/// </summary>
internal static class OrderTransition
{
    /// <summary>Whole milliseconds of <paramref name="seconds"/>, halves away from zero, as seconds.</summary>
    public static double RoundToMilliseconds(double seconds) =>
        Math.Round(seconds * 1000.0, MidpointRounding.AwayFromZero) / 1000.0;

    /// <summary>
    /// Waits <paramref name="seconds"/> in the update step, then shows <paramref name="view"/> and
    /// calls <paramref name="onShown"/> if the view still exists. A Removed change of
    /// <paramref name="customer"/> on <paramref name="counter"/> meanwhile cancels it quietly: the
    /// view stays hidden until its own removal.
    /// </summary>
    public static async Task ShowAfter(Presenter view, CustomerModel customer, ObservableNotifiableDictionary<CustomerModel> counter, double seconds, Action onShown)
    {
        using var cancel = new CancellationTokenSource();
        void OnCounterChanged(IReadOnlyList<CollectionChange<CustomerModel>> changes)
        {
            for (var i = 0; i < changes.Count; i++)
                if (changes[i].CollectionChangeType == CollectionChangeType.Removed && ReferenceEquals(changes[i].Target, customer))
                    cancel.Cancel();
        }

        counter.Changed.AddListener(OnCounterChanged);
        try
        {
            await Frames.Seconds(RoundToMilliseconds(seconds), token: cancel.Token);
            if (view.IsDestroyed || view.SceneObject.IsDestroyed) return;
            view.SceneObject.SetActive(true);
            onShown();
        }
        catch (OperationCanceledException)
        {
            // Its customer left first: the order is never shown.
        }
        finally
        {
            counter.Changed.RemoveListener(OnCounterChanged);
        }
    }

    /// <summary>
    /// The removal of a finished order's view: waits <paramref name="seconds"/>, then runs the
    /// container's standard removal, then calls <paramref name="onRemoved"/>, whatever happened.
    /// </summary>
    public static async Task RemoveAfter(Func<Presenter, CancellationToken, Task> destroy, Presenter view, double seconds, Action onRemoved)
    {
        try
        {
            await Frames.Seconds(RoundToMilliseconds(seconds));
            await destroy(view, CancellationToken.None);
        }
        finally
        {
            onRemoved();
        }
    }
}
