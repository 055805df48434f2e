/// <summary>Raises the application's pause and resume events for the views.</summary>
public interface IApplicationViewCallbackInvoker
{
    /// <summary>Raised when the application is paused or hidden.</summary>
    event Action? OnApplicationHidden;

    /// <summary>Raised when the application is no longer paused.</summary>
    event Action? OnApplicationResume;
}
