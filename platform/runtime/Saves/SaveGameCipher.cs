using System.Buffers.Binary;
using System.Security.Cryptography;

namespace Platform.Runtime.Saves;

/// <summary>
/// Authenticated encryption of a save file: AES-256-GCM with a key derived from the password by
/// PBKDF2-SHA256, a per-file random salt and a fresh nonce for every write.
/// </summary>
/// <remarks>
/// File layout (version 1): "PWXS", a version byte, the PBKDF2 iteration count (int32, little
/// endian), a 16-byte salt, a 12-byte nonce, the 16-byte tag, then the cipher text. The header
/// before the tag is authenticated too, so a changed iteration count or salt fails to decrypt.
/// Deriving a key is slow on purpose, so the key of each file is kept (by file path) once derived:
/// later writes of that file reuse its salt and key with a fresh nonce, and pay for it once per session.
/// The iteration count is the configured one, for writing and for reading: a file whose header
/// names another count is refused before any key is derived, so a damaged or crafted file cannot
/// make the start-up spend minutes deriving a key.
/// </remarks>
internal sealed class SaveGameCipher
{
    internal const int DefaultIterations = 200_000;
    internal const int MinIterations = 100_000;
    internal const int MaxIterations = 10_000_000;
    private const byte Version = 1;
    private const int SaltSize = 16;
    private const int NonceSize = 12;
    private const int TagSize = 16;
    private const int KeySize = 32;
    private static ReadOnlySpan<byte> Magic => "PWXS"u8;
    private const int AuthenticatedHeaderSize = 4 + 1 + 4 + SaltSize + NonceSize;
    private const int HeaderSize = AuthenticatedHeaderSize + TagSize;

    private readonly Dictionary<string, DerivedKey> _keys = new(StringComparer.Ordinal);
    private readonly int _iterations;

    /// <param name="iterations">The PBKDF2 iteration count of every file, from the save configuration.</param>
    /// <exception cref="ArgumentOutOfRangeException">The count is below <see cref="MinIterations"/> or above <see cref="MaxIterations"/>.</exception>
    public SaveGameCipher(int iterations = DefaultIterations)
    {
        if (iterations < MinIterations || iterations > MaxIterations)
            throw new ArgumentOutOfRangeException(nameof(iterations), iterations, $"The save key derivation count must be from {MinIterations} to {MaxIterations}.");
        _iterations = iterations;
    }

    /// <summary>The configured PBKDF2 iteration count.</summary>
    public int Iterations => _iterations;

    private sealed record DerivedKey(string Password, byte[] Salt, int Iterations, byte[] Key);

    /// <summary>True when <paramref name="data"/> starts like an encoded save.</summary>
    public static bool LooksEncoded(ReadOnlySpan<byte> data) => data.Length >= Magic.Length && data[..Magic.Length].SequenceEqual(Magic);

    /// <summary>The encoded form of <paramref name="plain"/> for the file <paramref name="filePath"/>.</summary>
    public byte[] Encrypt(ReadOnlySpan<byte> plain, string password, string filePath)
    {
        byte[] salt, key;
        if (_keys.TryGetValue(filePath, out var known) && known.Iterations == _iterations
            && string.Equals(known.Password, password, StringComparison.Ordinal))
        {
            salt = known.Salt;
            key = known.Key;
        }
        else
        {
            salt = RandomNumberGenerator.GetBytes(SaltSize);
            key = Derive(password, salt, _iterations, filePath);
        }

        var output = new byte[HeaderSize + plain.Length];
        var span = output.AsSpan();
        Magic.CopyTo(span);
        span[4] = Version;
        BinaryPrimitives.WriteInt32LittleEndian(span.Slice(5, 4), _iterations);
        salt.CopyTo(span.Slice(9, SaltSize));
        RandomNumberGenerator.Fill(span.Slice(9 + SaltSize, NonceSize));
        using var aes = new AesGcm(key, TagSize);
        aes.Encrypt(
            span.Slice(9 + SaltSize, NonceSize),
            plain,
            span[HeaderSize..],
            span.Slice(AuthenticatedHeaderSize, TagSize),
            span[..AuthenticatedHeaderSize]);
        return output;
    }

    /// <summary>The plain bytes, or null with a reason when the data is not a readable encoded save.</summary>
    public byte[]? Decrypt(ReadOnlySpan<byte> data, string password, string filePath, out string reason)
    {
        if (data.Length < HeaderSize || !LooksEncoded(data))
        {
            reason = "it is not an encoded save (encoding is on in the save configuration)";
            return null;
        }
        if (data[4] != Version)
        {
            reason = $"its encoding version {data[4]} is unknown";
            return null;
        }
        var iterations = BinaryPrimitives.ReadInt32LittleEndian(data.Slice(5, 4));
        if (iterations != _iterations)
        {
            reason = $"its key derivation count {iterations} is not the configured {_iterations}";
            return null;
        }
        var salt = data.Slice(9, SaltSize).ToArray();
        var key = Derive(password, salt, _iterations, filePath);
        var plain = new byte[data.Length - HeaderSize];
        try
        {
            using var aes = new AesGcm(key, TagSize);
            aes.Decrypt(
                data.Slice(9 + SaltSize, NonceSize),
                data[HeaderSize..],
                data.Slice(AuthenticatedHeaderSize, TagSize),
                plain,
                data[..AuthenticatedHeaderSize]);
        }
        catch (AuthenticationTagMismatchException)
        {
            reason = "it cannot be decrypted (a wrong password, or damaged data)";
            return null;
        }
        reason = string.Empty;
        return plain;
    }

    private byte[] Derive(string password, byte[] salt, int iterations, string filePath)
    {
        if (_keys.TryGetValue(filePath, out var known) && known.Iterations == iterations
            && string.Equals(known.Password, password, StringComparison.Ordinal)
            && known.Salt.AsSpan().SequenceEqual(salt))
            return known.Key;
        var key = Rfc2898DeriveBytes.Pbkdf2(password, salt, iterations, HashAlgorithmName.SHA256, KeySize);
        _keys[filePath] = new DerivedKey(password, salt, iterations, key);
        return key;
    }
}
