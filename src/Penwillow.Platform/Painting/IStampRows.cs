namespace Penwillow.Platform.Painting;

/// <summary>
/// Takes the rows of a stamp (straight-alpha pixels, as <see cref="PixelBlend.Over(Span{uint}, ReadOnlySpan{uint})"/>
/// takes them) in place of blending them over the target.
/// </summary>
public interface IStampRows
{
    /// <summary>One row of a stamp, starting at pixel (<paramref name="x"/>, <paramref name="y"/>) of the target.</summary>
    void Blend(int x, int y, ReadOnlySpan<uint> stamp);
}
