using System.Text;

namespace Kelvrane.Save;

/// <summary>
/// The save store's configuration: which backend entry holds the saves, where, and how it is encoded.
/// </summary>
/// <remarks>
/// The values are configuration data of the game's composition root; none is given in code.
/// When <see cref="Encode"/> is on, <see cref="Password"/> must be set and the backend encrypts
/// the entry with it.
/// </remarks>
public struct SaveConfiguration
{
    /// <summary>Whether the backend encodes (encrypts) the entry.</summary>
    public bool Encode;

    /// <summary>The backend's encoding password; used only when <see cref="Encode"/> is on.</summary>
    public string? Password;

    /// <summary>The character encoding of the stored text; null means UTF-8.</summary>
    public Encoding? Encoding;

    /// <summary>The name of the one backend entry that holds the whole key-to-JSON map.</summary>
    public string Id;

    /// <summary>The folder the backend stores the entry in.</summary>
    public SaveGamePath Path;
}
