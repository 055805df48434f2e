namespace ProjectWexa.Application;

/// <summary>A service told when the application's window is hidden (or paused) and when it comes back.</summary>
public interface IApplicationViewCallbackReceiver
{
    void OnApplicationHidden();

    void OnApplicationResume();
}
