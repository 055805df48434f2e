namespace Platform.Raylib.Rendering;

internal static class ContentPath
{
    /// <summary>An absolute path stays as it is; a relative one is taken from the content root.</summary>
    public static string Resolve(string root, string path) =>
        Path.IsPathRooted(path) ? path : Path.GetFullPath(Path.Combine(root, path));
}
