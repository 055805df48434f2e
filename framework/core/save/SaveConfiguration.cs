using System.Text;

namespace Kelvrane.Save;

/// <summary>
/// The save store's configuration: which backend entry holds the saves, where, and how it is encoded.
/// </summary>
/// <remarks>
/// The values are configuration data of the game's composition root; none is given in code.
/// When <see cref="Encode"/> is on, <see cref="Password"/> must be set and the backend encrypts
/// the entry with a key derived from it in <see cref="KeyDerivationIterations"/> rounds.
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

    /// <summary>
    /// The PBKDF2 iteration count of an encoded entry, used for writing and for reading (a file
    /// never chooses its own); 0 means <see cref="Platform.Runtime.Saves.SaveGameFiles.DefaultKeyDerivationIterations"/>.
    /// Changing it makes entries encoded under the old count unreadable.
    /// </summary>
    public int KeyDerivationIterations;

    /// <summary><see cref="KeyDerivationIterations"/>, or the default when it is not set.</summary>
    public readonly int EffectiveKeyDerivationIterations =>
        KeyDerivationIterations > 0 ? KeyDerivationIterations : Platform.Runtime.Saves.SaveGameFiles.DefaultKeyDerivationIterations;
}
