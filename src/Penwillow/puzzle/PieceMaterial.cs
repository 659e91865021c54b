using Penwillow.Platform;

/// <summary>
/// How a piece's drawer tints its picture. The engine's sprites have a colour and no shader, so a material here
/// is that colour; the piece shading itself is baked into the piece pictures when they are cut.
/// </summary>
public sealed record PieceMaterial(Color Color)
{
    public static PieceMaterial Plain { get; } = new(Color.White);
}
