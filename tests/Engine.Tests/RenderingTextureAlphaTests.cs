/*
 * Checks that the listed procedural surface textures have alpha 255 throughout, building each from
 * a delegate that runs only inside the test.
 */
namespace Engine.Tests;

public class RenderingTextureAlphaTests
{
    public static TheoryData<string, Func<Texture2D>> SurfaceTextures => new()
    {
        { "noise", () => ProceduralTextures.Noise(32) },
        { "bricks", () => ProceduralTextures.Bricks(32) },
        { "planks", () => ProceduralTextures.Planks(32) },
        { "camouflage", () => ProceduralTextures.Camouflage(32) },
        { "concrete", () => ProceduralTextures.Concrete(32) },
        { "sand", () => ProceduralTextures.Sand(32) },
        { "snow", () => ProceduralTextures.Snow(32) },
        { "grass", () => ProceduralTextures.Grass(32) },
    };

    [Theory]
    [MemberData(nameof(SurfaceTextures))]
    public void Surface_textures_are_fully_opaque_however_they_are_shaded(string name, Func<Texture2D> make)
    {
        var pixels = make().Pixels;
        // Pixels holds four bytes per pixel with alpha last, so the walk starts at 3 and i / 4
        // gives the pixel number for the message.
        for (int i = 3; i < pixels.Length; i += 4)
            Assert.True(pixels[i] == 255, $"{name} pixel {i / 4} has alpha {pixels[i]}");
    }
}
