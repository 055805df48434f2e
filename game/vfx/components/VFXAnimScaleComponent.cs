namespace ProjectWexa.Engine.VFX;

/// <summary>An effect component that does nothing: its play ends at once.</summary>
public sealed class VFXAnimScaleComponent : VFXComponent
{
    protected override Task OnPlay() => Task.CompletedTask;

    protected override void OnStop()
    {
    }

    public override void Kill()
    {
    }
}
