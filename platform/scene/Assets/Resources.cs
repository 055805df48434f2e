using Platform.Hosting;

namespace Platform.Assets;

/// <summary>Shortcuts to the current host's <see cref="AssetRegistry"/>.</summary>
public static class Resources
{
    private static AssetRegistry Registry =>
        GameHost.Current?.Assets ?? throw new InvalidOperationException("No game host is running.");

    /// <summary>Every registered asset of type <typeparamref name="T"/> (subclasses included).</summary>
    public static T[] LoadAll<T>() where T : class => Registry.LoadAll<T>();

    public static T? Load<T>(string name) where T : class => Registry.Load<T>(name);
}
