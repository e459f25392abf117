using Raylib_cs;

namespace Engine;

/// <summary>Reads image files (PNG and the other formats raylib decodes) into CPU textures; needs no window.</summary>
public static unsafe class ImageFile
{
    /// <summary>The image as RGBA pixels, rows from the top; null when the file cannot be read.</summary>
    public static Texture2D? Load(string path)
    {
        if (!File.Exists(path)) return null;
        var image = Raylib.LoadImage(path);
        if (image.Data == null) return null;
        try
        {
            Raylib.ImageFormat(&image, PixelFormat.UncompressedR8G8B8A8);
            var pixels = new byte[image.Width * image.Height * 4];
            new ReadOnlySpan<byte>(image.Data, pixels.Length).CopyTo(pixels);
            return new Texture2D(image.Width, image.Height, pixels, Path.GetFileName(path));
        }
        finally { Raylib.UnloadImage(image); }
    }
}
