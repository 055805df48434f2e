using System.Buffers.Binary;
using System.Numerics;

namespace Platform.Rendering;

/// <summary>Reads the pixel size of image files without decoding them, so that headless runs know sprite sizes.</summary>
public static class ImageFiles
{
    private static ReadOnlySpan<byte> PngSignature => [0x89, 0x50, 0x4E, 0x47, 0x0D, 0x0A, 0x1A, 0x0A];

    /// <summary>Width and height of a PNG file; a file that is not a PNG is an <see cref="InvalidDataException"/>.</summary>
    public static Vector2 PngSize(string path)
    {
        Span<byte> header = stackalloc byte[24];
        using (var stream = File.OpenRead(path))
        {
            var read = 0;
            while (read < header.Length)
            {
                var n = stream.Read(header[read..]);
                if (n == 0) break;
                read += n;
            }
            if (read < header.Length) throw new InvalidDataException($"\"{path}\" is too short to be a PNG file.");
        }
        if (!header[..8].SequenceEqual(PngSignature) || !header.Slice(12, 4).SequenceEqual("IHDR"u8))
            throw new InvalidDataException($"\"{path}\" is not a PNG file.");
        var width = BinaryPrimitives.ReadUInt32BigEndian(header.Slice(16, 4));
        var height = BinaryPrimitives.ReadUInt32BigEndian(header.Slice(20, 4));
        if (width == 0 || height == 0 || width > 1 << 15 || height > 1 << 15)
            throw new InvalidDataException($"\"{path}\" has an unusable size {width}x{height}.");
        return new Vector2(width, height);
    }
}
