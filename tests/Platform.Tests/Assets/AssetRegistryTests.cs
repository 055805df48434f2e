/*
 * Checks the asset registry's typed look-ups, the limits on content paths and the loading of
 * sprites from files. xUnit makes a new instance of the class for each test, so each one gets its
 * own temporary content folder, which Dispose deletes again. The sprite test writes its files
 * there and points the host's registry at the folder before loading.
 */
using System.Numerics;
using Platform.Assets;
using Platform.Hosting;
using Platform.UI;

namespace Platform.Tests.Assets;

public sealed class AssetRegistryTests : IDisposable
{
    private readonly string _content = Directory.CreateTempSubdirectory("wexa-content-").FullName;

    public void Dispose() => Directory.Delete(_content, recursive: true);

    /// <summary>
    /// The shared base lets LoadAll be asked for a type that no asset has exactly, so both finds
    /// come through inheritance.
    /// </summary>
    private abstract class Config { }
    private sealed class BootConfig : Config { }
    private sealed class OtherConfig : Config { }

    [Fact]
    public void LoadAll_returns_every_asset_of_a_type_and_its_subclasses_in_registration_order()
    {
        var registry = new AssetRegistry();
        var a = new BootConfig();
        var b = new OtherConfig();
        registry.Register("a", a);
        registry.Register("note", "text asset");
        registry.Register("b", b);
        // The text asset registered in between is left out, and the other two keep their order.
        Assert.Equal(new Config[] { a, b }, registry.LoadAll<Config>());
        Assert.Same(b, registry.Load<Config>("b"));
        // The key exists but holds another type, which gives null rather than an exception.
        // Registering a key twice does throw.
        Assert.Null(registry.Load<BootConfig>("b"));
        Assert.Throws<InvalidOperationException>(() => registry.Register("a", new BootConfig()));
    }

    /// <summary>
    /// The second path goes down one folder and up two, so it ends outside although it starts
    /// inside. The third is absolute.
    /// </summary>
    [Theory]
    [InlineData("../secret.txt")]
    [InlineData("fonts/../../x")]
    [InlineData("/etc/passwd")]
    public void Content_paths_cannot_leave_the_content_folder(string path)
    {
        var registry = new AssetRegistry { ContentRoot = _content };
        Assert.Throws<ArgumentException>(() => registry.ContentPath(path));
    }

    [Fact]
    public void A_sprite_loads_its_size_from_the_png_header_and_registers_its_texture()
    {
        Directory.CreateDirectory(Path.Combine(_content, "sprites"));
        File.WriteAllBytes(Path.Combine(_content, "sprites", "bun.png"), PngHeader(48, 32));
        // The extension alone does not make an image: this text has 34 bytes, more than the 33 of
        // the made header, and is still refused for its content.
        File.WriteAllText(Path.Combine(_content, "sprites", "fake.png"), "not an image, only text pretending");
        using var host = new HeadlessHost();
        host.Assets.ContentRoot = _content;

        var sprite = Sprite.Load(host, "sprites/bun.png");
        Assert.Equal(new Vector2(48, 32), sprite.Size);
        Assert.Equal("sprites/bun.png", host.Textures.Textures[sprite.Texture].Path);
        // A second load of the same path gives the same texture, so the file is registered once.
        Assert.Equal(sprite.Texture, Sprite.Load(host, "sprites/bun.png").Texture);
        Assert.Throws<InvalidDataException>(() => Sprite.Load(host, "sprites/fake.png"));
    }

    /// <summary>
    /// Builds only as much of a file as Sprite.Load needs for the size. Width and height follow the
    /// 16 leading bytes as big-endian numbers, so 48 is written as 0, 0, 0, 48 from offset 16 and
    /// the height starts at 20. The bytes from 24 on stay zero.
    /// </summary>
    private static byte[] PngHeader(int width, int height)
    {
        var bytes = new byte[33];
        new byte[] { 0x89, 0x50, 0x4E, 0x47, 0x0D, 0x0A, 0x1A, 0x0A, 0, 0, 0, 13, (byte)'I', (byte)'H', (byte)'D', (byte)'R' }.CopyTo(bytes, 0);
        System.Buffers.Binary.BinaryPrimitives.WriteUInt32BigEndian(bytes.AsSpan(16), (uint)width);
        System.Buffers.Binary.BinaryPrimitives.WriteUInt32BigEndian(bytes.AsSpan(20), (uint)height);
        return bytes;
    }
}
