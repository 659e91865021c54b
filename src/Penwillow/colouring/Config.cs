namespace Huebarrow;

/// <summary>How a picture is written to a file.</summary>
public enum TextureSaveFormat
{
    Png = 0,
    Jpg = 1,
    Raw = 2,
}

/// <summary>Pixel formats and file formats of the colouring engine.</summary>
public static class Config
{
    /// <summary>Render targets with 8-bit alpha, red, green and blue channels.</summary>
    public const int RTTextureFormat = 0;

    /// <summary>32-bit textures, 8 bits each of alpha, red, green and blue (ARGB32).</summary>
    public const int Texture2DFormat = 5;

    public const TextureSaveFormat SaveIconFormat = TextureSaveFormat.Png;

    public const TextureSaveFormat SaveUserChangesFormat = TextureSaveFormat.Raw;
}
