/*
 * Compares ways of putting paint on a page-sized layer, in two independent benchmark classes. The
 * first prepares one list of stamps in setup and derives Skia's sprites, transforms and colours
 * from it, so both rasterisers draw the same placements in the same order. Its layer and bitmap
 * are not cleared between runs, so each run paints over the last one's result. The second builds a
 * region index from a picture and fills one region through it, with a plain fill of the whole
 * buffer as the baseline.
 */
using System.Numerics;
using System.Runtime.InteropServices;
using BenchmarkDotNet.Attributes;
using Penwillow.Content;
using Penwillow.Platform.Images;
using Penwillow.Platform.Painting;
using SkiaSharp;

namespace Penwillow.Benchmarks;

/// <summary>
/// 1,000 rotated, tinted 64 × 64 brush stamps with bilinear sampling on a 1024 × 768 layer: our rasteriser (opaque, at
/// half alpha as one see-through line, and with a pattern tile or a paper-grain mask laid from the canvas) against
/// SkiaSharp drawing the same stamps into a bitmap of the same size (per image, and as one atlas draw).
/// </summary>
[MemoryDiagnoser]
public class StampingBenchmarks
{
    private const int Count = 1000;
    private const int Width = 1024;
    private const int Height = 768;
    private const float StampSize = 64;

    private readonly (Vector2 Centre, float Degrees, Color32 Tint)[] stamps = new (Vector2, float, Color32)[Count];
    private Texture2D layer = null!;
    private Texture2D brush = null!;
    private SKBitmap bitmap = null!;
    private SKCanvas canvas = null!;
    private SKImage image = null!;
    private SKRect[] sprites = null!;
    private SKRotationScaleMatrix[] transforms = null!;
    private SKColor[] colours = null!;
    private readonly SKSamplingOptions sampling = new(SKFilterMode.Linear);

    [GlobalSetup]
    public void Setup()
    {
        // The fixed seed gives the same stamps in each process, so results can be compared.
        // Centres fall anywhere on the layer, so stamps near an edge hang over it and clipping is
        // part of the cost.
        var random = new Random(1);
        for (var i = 0; i < Count; i++)
        {
            stamps[i] = (new Vector2(random.NextSingle() * Width, random.NextSingle() * Height), random.NextSingle() * 360,
                new Color32((byte)random.Next(256), (byte)random.Next(256), (byte)random.Next(256), 255));
        }

        layer = new Texture2D(Width, Height);
        brush = BrushTextures.Crayon;
        bitmap = new SKBitmap(new SKImageInfo(Width, Height, SKColorType.Rgba8888, SKAlphaType.Premul));
        canvas = new SKCanvas(bitmap);
        var brushInfo = new SKImageInfo(brush.Width, brush.Height, SKColorType.Rgba8888, SKAlphaType.Unpremul);
        // The pixmap holds only a raw address, so the array must stay pinned until FromPixelCopy
        // has taken its own copy. The pixmap is disposed before the handle is freed.
        var handle = GCHandle.Alloc(brush.Pixels, GCHandleType.Pinned);
        using (var pixmap = new SKPixmap(brushInfo, handle.AddrOfPinnedObject()))
            image = SKImage.FromPixelCopy(pixmap);
        handle.Free();
        sprites = Enumerable.Repeat(new SKRect(0, 0, brush.Width, brush.Height), Count).ToArray();
        var scale = StampSize / brush.Width;
        transforms = stamps.Select(s =>
        {
            var (sin, cos) = MathF.SinCos(s.Degrees * MathF.PI / 180);
            // Half the width serves both axes, so the sums below rely on a square brush.
            var half = brush.Width / 2f;
            // Turn and scale about the sprite's centre, then move it to the stamp's centre.
            return new SKRotationScaleMatrix(scale * cos, scale * sin,
                s.Centre.X - scale * (cos * half - sin * half), s.Centre.Y - scale * (sin * half + cos * half));
        }).ToArray();
        colours = stamps.Select(s => new SKColor(s.Tint.R, s.Tint.G, s.Tint.B, s.Tint.A)).ToArray();
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        canvas.Dispose();
        bitmap.Dispose();
        image.Dispose();
    }

    [Benchmark(Baseline = true)]
    public void Ours()
    {
        var size = new Vector2(StampSize);
        foreach (var (centre, degrees, tint) in stamps)
            TexturedStamp.Draw(layer, brush, centre, size, degrees, tint);
    }

    /// <summary>The same stamps at half alpha as one see-through line: each pixel keeps one coat.</summary>
    [Benchmark]
    public void OursSeeThroughLine()
    {
        var size = new Vector2(StampSize);
        // One rented object is passed to all the stamps, which makes them a single line, and it
        // goes back only after the last stamp has used it.
        var line = StrokeOpacity.Rent(layer);
        foreach (var (centre, degrees, tint) in stamps)
            TexturedStamp.Draw(layer, brush, centre, size, degrees, tint with { A = 128 }, rows: line);
        line.Return();
    }

    /// <summary>
    /// The ratios are how many pattern tiles fit across and down the layer: a 256-pixel tile would
    /// give 4 by 3.
    /// </summary>
    [Benchmark]
    public void OursWithPattern() => DrawTextured(new StampTexturing(BrushTextures.Patterns[2].Texture, Vector2.Zero,
        new Vector2((float)Width / BrushTextures.PatternSize, (float)Height / BrushTextures.PatternSize), null, default, ToCanvas));

    [Benchmark]
    public void OursOnPaperGrain() => DrawTextured(new StampTexturing(null, default, default, BrushTextures.PaperGrain, new Vector2(0.3f, 0.7f), ToCanvas));

    /// <summary>
    /// Steps of 1/Width and 1/Height turn layer pixels into fractions of the canvas, so pixel (512,
    /// 384) becomes (0.5, 0.5).
    /// </summary>
    private static CanvasMapping ToCanvas => new(Vector2.Zero, new Vector2(1f / Width, 0), new Vector2(0, 1f / Height));

    private void DrawTextured(in StampTexturing texturing)
    {
        var size = new Vector2(StampSize);
        foreach (var (centre, degrees, tint) in stamps)
            TexturedStamp.Draw(layer, brush, centre, size, degrees, tint, texturing: texturing);
    }

    [Benchmark]
    public void SkiaDrawImage()
    {
        using var paint = new SKPaint();
        // Centred on the origin, so that the translate and rotate below turn each stamp about its
        // own middle. Save and Restore keep one stamp's transform from adding to the next.
        var destination = new SKRect(-StampSize / 2, -StampSize / 2, StampSize / 2, StampSize / 2);
        for (var i = 0; i < Count; i++)
        {
            var (centre, degrees, _) = stamps[i];
            using var filter = SKColorFilter.CreateBlendMode(colours[i], SKBlendMode.Modulate);
            paint.ColorFilter = filter;
            canvas.Save();
            canvas.Translate(centre.X, centre.Y);
            canvas.RotateDegrees(degrees);
            canvas.DrawImage(image, destination, sampling, paint);
            canvas.Restore();
        }

        canvas.Flush();
    }

    [Benchmark]
    public void SkiaDrawAtlas()
    {
        // Sprites, transforms and colours are matched by index, so the three arrays must keep the
        // same length and order.
        canvas.DrawAtlas(image, sprites, transforms, colours, SKBlendMode.Modulate, sampling, null);
        canvas.Flush();
    }
}

/// <summary>A region fill of a 1024 × 768 page in one pass over its region index, against filling the whole buffer.</summary>
public class RegionFillBenchmarks
{
    private Texture2D layer = null!;
    private RegionMap map = null!;
    private int region;

    [GlobalSetup]
    public void Setup()
    {
        var regions = ImageCodec.DecodeFile(Path.Combine(AppContext.BaseDirectory, "assets", "colouring", "house.regions.png"))!;
        map = RegionMap.Build(regions);
        region = map.RegionAt(512, 100);
        // Sized from the region picture, so that the layer and the index cover the same pixels.
        layer = new Texture2D(regions.Width, regions.Height);
    }

    /// <summary>
    /// On a little-endian machine this word is stored as the bytes CC 66 33 FF, which is 204, 102,
    /// 51, 255: the same colour FillRegion writes.
    /// </summary>
    [Benchmark(Baseline = true)]
    public void SpanFill() => Raster.Words(layer).Fill(0xFF3366CC);

    [Benchmark]
    public void FillRegion() => map.Fill(layer, layer.Bounds, region, new Color32(204, 102, 51, 255));
}
