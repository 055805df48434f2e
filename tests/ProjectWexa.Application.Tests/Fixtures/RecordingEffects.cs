using Platform.Runtime.Frames;

namespace ProjectWexa.Application.Tests.Fixtures;

/// <summary>
/// Stands in for the core-game effects: fills the round's end-task buffer as they do, with
/// frame-stepped waits of <see cref="SequenceSeconds"/> for the order sequences.
/// </summary>
public sealed class RecordingEffects
{
    private readonly CoreGameModel _round;
    private readonly ProductSettingsAggregate _products;

    public RecordingEffects(CoreGameModel round, ProductSettingsAggregate products, float sequenceSeconds)
    {
        _round = round;
        _products = products;
        SequenceSeconds = sequenceSeconds;
        round.CustomerLineModel.OnCustomerLeft.AddListener(OnCustomerLeft);
        round.OnProductPostProcessStarted.AddListener(OnPostProcessStarted);
    }

    public float SequenceSeconds { get; set; }

    /// <summary>"completed", "completed-processed", "failed" or "process" per queued task, in order.</summary>
    public List<string> Queued { get; } = new();

    private void OnCustomerLeft(CustomerModel customer)
    {
        if (!CustomerMethods.OrderIsFulfilled(customer))
        {
            Queue("failed", Frames.Seconds(SequenceSeconds));
        }
        else if (_products.ContainsProcess(customer.RequiredProducts.GetValues()[0].ProductSettings.Id))
        {
            Queue("completed-processed", Task.CompletedTask);
        }
        else
        {
            Queue("completed", Frames.Seconds(SequenceSeconds));
        }
    }

    private void OnPostProcessStarted(ProductModel product) =>
        Queue("process", Frames.Seconds(_products.GetProcessDuration(product.ProductSettings.Id)));

    private void Queue(string kind, Task task)
    {
        Queued.Add(kind);
        _round.RoundEndTaskBuffer.Add(task);
    }
}
