using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace Rideline.Engine.Raylib;

/// <summary>
/// Textures with their mip levels made on the CPU and uploaded with them. The GL's own mipmap generation
/// builds a blit program per pixel format the first time it runs, which under a software renderer costs
/// over 100 ms each in the first frames of the main menu; a box filter on the CPU costs well under 1 ms
/// for the pictures the game draws.
/// </summary>
internal static class MipmappedUpload
{
    /// <summary>Uploads <paramref name="image"/> (which Raylib owns, and which gains its mip levels) with every level.</summary>
    public static Texture2D FromOwnedImage(ref Image image)
    {
        RL.ImageMipmaps(ref image);
        return RL.LoadTextureFromImage(image);
    }

    /// <summary>Uploads a copy of <paramref name="image"/> (whose pixels the caller owns) with every level.</summary>
    public static Texture2D FromBorrowedImage(Image image)
    {
        Image copy = RL.ImageCopy(image);
        try
        {
            return FromOwnedImage(ref copy);
        }
        finally
        {
            RL.UnloadImage(copy);
        }
    }
}
