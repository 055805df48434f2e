using Platform.Scene;

namespace Kelvrane.Engine;

/// <summary>Makes the instances of presenter templates; the screen controller makes every screen instance through one.</summary>
public interface IPresenterFactory
{
    /// <summary>A new, inactive copy of <paramref name="presenterTemplate"/> under <paramref name="root"/>, and its <typeparamref name="T"/>.</summary>
    T Create<T>(Template presenterTemplate, SceneObject root) where T : Presenter;
}
