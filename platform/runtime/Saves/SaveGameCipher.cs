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
/// Deriving a key is slow on purpose; the last derived key is kept so that the saves of one
/// session pay for it once.
/// </remarks>
internal sealed class SaveGameCipher
{
    internal const int Iterations = 200_000;
    internal const int MinIterations = 100_000;
    private const int MaxIterations = 10_000_000;
    private const byte Version = 1;
    private const int SaltSize = 16;
    private const int NonceSize = 12;
    private const int TagSize = 16;
    private const int KeySize = 32;
    private static ReadOnlySpan<byte> Magic => "PWXS"u8;
    private const int AuthenticatedHeaderSize = 4 + 1 + 4 + SaltSize + NonceSize;
    private const int HeaderSize = AuthenticatedHeaderSize + TagSize;

    private string? _cachedPassword;
    private byte[]? _cachedSalt;
    private int _cachedIterations;
    private byte[]? _cachedKey;

    /// <summary>True when <paramref name="data"/> starts like an encoded save.</summary>
    public static bool LooksEncoded(ReadOnlySpan<byte> data) => data.Length >= Magic.Length && data[..Magic.Length].SequenceEqual(Magic);

    public byte[] Encrypt(ReadOnlySpan<byte> plain, string password)
    {
        byte[] salt, key;
        if (_cachedKey is not null && _cachedIterations == Iterations && string.Equals(_cachedPassword, password, StringComparison.Ordinal))
        {
            salt = _cachedSalt!;
            key = _cachedKey;
        }
        else
        {
            salt = RandomNumberGenerator.GetBytes(SaltSize);
            key = Derive(password, salt, Iterations);
        }

        var output = new byte[HeaderSize + plain.Length];
        var span = output.AsSpan();
        Magic.CopyTo(span);
        span[4] = Version;
        BinaryPrimitives.WriteInt32LittleEndian(span.Slice(5, 4), Iterations);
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
    public byte[]? Decrypt(ReadOnlySpan<byte> data, string password, out string reason)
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
        if (iterations < MinIterations || iterations > MaxIterations)
        {
            reason = $"its key derivation count {iterations} is out of range";
            return null;
        }
        var salt = data.Slice(9, SaltSize).ToArray();
        var key = Derive(password, salt, iterations);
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

    private byte[] Derive(string password, byte[] salt, int iterations)
    {
        if (_cachedKey is not null && _cachedIterations == iterations
            && string.Equals(_cachedPassword, password, StringComparison.Ordinal)
            && _cachedSalt.AsSpan().SequenceEqual(salt))
            return _cachedKey;
        var key = Rfc2898DeriveBytes.Pbkdf2(password, salt, iterations, HashAlgorithmName.SHA256, KeySize);
        _cachedPassword = password;
        _cachedSalt = salt;
        _cachedIterations = iterations;
        _cachedKey = key;
        return key;
    }
}
