namespace Platform.Assets;

/// <summary>
/// The loadable assets of the game: objects registered by type and name at start, and the
/// content root where asset files (JSON, sprites, fonts) live beside the executable.
/// </summary>
/// <remarks>Assets are returned in registration order; <see cref="LoadAll{T}"/> includes subclasses.</remarks>
public sealed class AssetRegistry
{
    private readonly List<(string Name, object Asset)> _assets = new();
    private string? _contentRoot;

    /// <summary>The folder of content files: "content" beside the executable unless set.</summary>
    public string ContentRoot
    {
        get => _contentRoot ?? Path.Combine(AppContext.BaseDirectory, "content");
        set => _contentRoot = value;
    }

    /// <summary>Full path of a content file given relative to <see cref="ContentRoot"/>; rejects paths that leave it.</summary>
    public string ContentPath(string relativePath)
    {
        ArgumentException.ThrowIfNullOrEmpty(relativePath);
        var root = Path.GetFullPath(ContentRoot);
        var full = Path.GetFullPath(Path.Combine(root, relativePath));
        var rootWithSlash = root.EndsWith(Path.DirectorySeparatorChar) ? root : root + Path.DirectorySeparatorChar;
        if (!full.StartsWith(rootWithSlash, StringComparison.Ordinal))
            throw new ArgumentException($"Content path \"{relativePath}\" leaves the content folder.", nameof(relativePath));
        return full;
    }

    /// <summary>Registers <paramref name="asset"/> under <paramref name="name"/>; one name may hold assets of different types.</summary>
    public void Register(string name, object asset)
    {
        ArgumentNullException.ThrowIfNull(name);
        ArgumentNullException.ThrowIfNull(asset);
        foreach (var (n, a) in _assets)
            if (n == name && a.GetType() == asset.GetType())
                throw new InvalidOperationException($"An asset of type {asset.GetType().Name} named \"{name}\" is already registered.");
        _assets.Add((name, asset));
    }

    public bool Unregister(object asset)
    {
        for (var i = 0; i < _assets.Count; i++)
        {
            if (!ReferenceEquals(_assets[i].Asset, asset)) continue;
            _assets.RemoveAt(i);
            return true;
        }
        return false;
    }

    /// <summary>Every asset that is a <typeparamref name="T"/>, in registration order.</summary>
    public T[] LoadAll<T>() where T : class
    {
        var list = new List<T>();
        foreach (var (_, asset) in _assets)
            if (asset is T t) list.Add(t);
        return list.ToArray();
    }

    /// <summary>The first <typeparamref name="T"/> registered under <paramref name="name"/>, or null.</summary>
    public T? Load<T>(string name) where T : class
    {
        foreach (var (n, asset) in _assets)
            if (n == name && asset is T t) return t;
        return null;
    }

    /// <summary>The first registered <typeparamref name="T"/>, or null; does not allocate.</summary>
    public T? FirstOf<T>() where T : class
    {
        for (var i = 0; i < _assets.Count; i++)
            if (_assets[i].Asset is T t) return t;
        return null;
    }

    public void Clear() => _assets.Clear();
}
