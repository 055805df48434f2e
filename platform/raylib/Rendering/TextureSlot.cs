using System.Numerics;

namespace Platform.Raylib.Rendering;

/// <summary>
/// Where a registry texture is on the GPU: the GL texture to bind and how its normalised UVs map
/// into it (an atlas region, or the whole of a texture of its own).
/// </summary>
public readonly record struct TextureSlot(uint TextureId, Vector2 UvOffset, Vector2 UvScale)
{
    public Vector2 Map(Vector2 uv) => UvOffset + uv * UvScale;
}
