using StbImageSharp;
using StbImageWriteSharp;

namespace Corvane.Engine.Platform;

/// <summary>Turns textures into PNG files and image files back into textures.</summary>
public interface IPictureCodec
{
    byte[] EncodePng(Texture texture);

    /// <summary>Decodes a PNG or JPEG; throws <see cref="InvalidDataException"/> on anything else.</summary>
    Texture Decode(byte[] file);
}

/// <summary>A managed codec, the same on every machine.</summary>
public sealed class PngPictureCodec : IPictureCodec
{
    public byte[] EncodePng(Texture texture)
    {
        using var stream = new MemoryStream();
        new ImageWriter().WritePng(texture.Pixels, texture.Width, texture.Height, StbImageWriteSharp.ColorComponents.RedGreenBlueAlpha, stream);
        return stream.ToArray();
    }

    public Texture Decode(byte[] file)
    {
        try
        {
            var image = ImageResult.FromMemory(file, StbImageSharp.ColorComponents.RedGreenBlueAlpha);
            return new Texture(image.Width, image.Height, image.Data);
        }
        catch (Exception e) when (e is not InvalidDataException)
        {
            throw new InvalidDataException("The picture could not be read.", e);
        }
    }
}
