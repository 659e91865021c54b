namespace Penwillow.Platform.Images;

/// <summary>How a texture is sampled between pixel centres.</summary>
public enum FilterMode
{
    Point,
    Bilinear,
}

/// <summary>How coordinates outside a texture are mapped back into it.</summary>
public enum WrapMode
{
    Clamp,
    Repeat,
}
