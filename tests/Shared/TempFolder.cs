namespace ProjectWexa.Testing;

/// <summary>A fresh folder under the system temp folder, deleted with everything in it on dispose.</summary>
/// <remarks>Linked into every test project (see Directory.Build.props).</remarks>
public sealed class TempFolder : IDisposable
{
    public TempFolder(string prefix = "wexa-test-")
    {
        Path = System.IO.Path.Combine(System.IO.Path.GetTempPath(), prefix + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(Path);
    }

    public string Path { get; }

    /// <summary>The path of <paramref name="name"/> inside the folder.</summary>
    public string File(string name) => System.IO.Path.Combine(Path, name);

    public void Dispose()
    {
        try { Directory.Delete(Path, recursive: true); }
        catch (IOException) { /* left for the OS to clean */ }
    }
}
