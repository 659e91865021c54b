using System.Numerics;
using System.Runtime.InteropServices;
using BenchmarkDotNet.Attributes;
using Penwillow.Content;
using Penwillow.Platform.Images;
using Penwillow.Platform.Painting;
using SkiaSharp;

namespace Penwillow.Benchmarks;

/// <summary>
/// Rotated, tinted brush stamps with bilinear sampling on a 1024 × 768 layer: our rasteriser against SkiaSharp drawing
/// the same stamps into a bitmap of the same size, from a premultiplied image (the form Skia draws from without
/// converting), per image and as one atlas draw.
/// </summary>
public abstract class StampBenchmarkBase
{
    protected const int Width = 1024;
    protected const int Height = 768;

    protected (Vector2 Centre, float Degrees, Color32 Tint)[] stamps = [];
    protected Texture2D layer = null!;
    protected Texture2D brush = null!;
    private SKBitmap bitmap = null!;
    private SKCanvas canvas = null!;
    private SKImage image = null!;
    private SKRect[] sprites = null!;
    private SKRotationScaleMatrix[] transforms = null!;
    private SKColor[] colours = null!;
    private readonly SKSamplingOptions sampling = new(SKFilterMode.Linear);

    public abstract int Count { get; set; }

    public abstract int Size { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        var random = new Random(1);
        stamps = new (Vector2, float, Color32)[Count];
        for (var i = 0; i < Count; i++)
        {
            stamps[i] = (new Vector2(random.NextSingle() * Width, random.NextSingle() * Height), random.NextSingle() * 360,
                new Color32((byte)random.Next(256), (byte)random.Next(256), (byte)random.Next(256), 255));
        }

        layer = new Texture2D(Width, Height);
        brush = BrushTextures.Crayon;
        bitmap = new SKBitmap(new SKImageInfo(Width, Height, SKColorType.Rgba8888, SKAlphaType.Premul));
        canvas = new SKCanvas(bitmap);
        image = PremultipliedImage(brush);
        sprites = Enumerable.Repeat(new SKRect(0, 0, brush.Width, brush.Height), Count).ToArray();
        var scale = (float)Size / brush.Width;
        transforms = stamps.Select(s =>
        {
            var (sin, cos) = MathF.SinCos(s.Degrees * MathF.PI / 180);
            var half = brush.Width / 2f;
            // Turn and scale about the sprite's centre, then move it to the stamp's centre.
            return new SKRotationScaleMatrix(scale * cos, scale * sin,
                s.Centre.X - scale * (cos * half - sin * half), s.Centre.Y - scale * (sin * half + cos * half));
        }).ToArray();
        colours = stamps.Select(s => new SKColor(s.Tint.R, s.Tint.G, s.Tint.B, s.Tint.A)).ToArray();
    }

    /// <summary>The brush as Skia keeps images it draws fast: premultiplied, converted once here by Skia itself.</summary>
    private static SKImage PremultipliedImage(Texture2D texture)
    {
        var straight = new SKImageInfo(texture.Width, texture.Height, SKColorType.Rgba8888, SKAlphaType.Unpremul);
        using var premultiplied = new SKBitmap(straight.WithAlphaType(SKAlphaType.Premul));
        var handle = GCHandle.Alloc(texture.Pixels, GCHandleType.Pinned);
        try
        {
            using var source = new SKPixmap(straight, handle.AddrOfPinnedObject());
            if (!source.ReadPixels(premultiplied.Info, premultiplied.GetPixels(), premultiplied.RowBytes))
                throw new InvalidOperationException("Skia could not premultiply the brush");
        }
        finally
        {
            handle.Free();
        }

        return SKImage.FromBitmap(premultiplied);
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
        var size = new Vector2(Size);
        foreach (var (centre, degrees, tint) in stamps)
            TexturedStamp.Draw(layer, brush, centre, size, degrees, tint);
    }

    [Benchmark]
    public void SkiaDrawImage()
    {
        using var paint = new SKPaint();
        var half = Size / 2f;
        var destination = new SKRect(-half, -half, half, half);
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

/// <summary>1,000 stamps of 64 px, plain and with each of the ways a brush can be laid.</summary>
[MemoryDiagnoser]
public class StampingBenchmarks : StampBenchmarkBase
{
    public override int Count { get; set; } = 1000;

    public override int Size { get; set; } = 64;

    /// <summary>The same stamps at half alpha as one see-through line: each pixel keeps one coat.</summary>
    [Benchmark]
    public void OursSeeThroughLine()
    {
        var size = new Vector2(Size);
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
        var size = new Vector2(Size);
        foreach (var (centre, degrees, tint) in stamps)
            TexturedStamp.Draw(layer, brush, centre, size, degrees, tint, texturing: texturing);
    }
}

/// <summary>Plain stamps at every count and size a child's strokes make, against Skia's two ways.</summary>
public class StampScaleBenchmarks : StampBenchmarkBase
{
    [Params(100, 1000, 10000)]
    public override int Count { get; set; } = 1000;

    [Params(16, 32, 64, 256)]
    public override int Size { get; set; } = 64;
}

/// <summary>
/// Region fills of a 1024 × 768 page against one plain fill of the whole buffer: a page that is one region (a blank
/// page), every region of a picture in turn (each pixel once), its largest region, a small one, and every region
/// see-through (blended over).
/// </summary>
public class RegionFillBenchmarks
{
    private static readonly Color32 Opaque = new(204, 102, 51, 255);
    private static readonly Color32 SeeThrough = Opaque with { A = 128 };
    private Texture2D layer = null!;
    private RegionMap map = null!;
    private RegionMap blank = null!;
    private int small;
    private int largest;

    [GlobalSetup]
    public void Setup()
    {
        var regions = ImageCodec.DecodeFile(Path.Combine(AppContext.BaseDirectory, "assets", "colouring", "house.regions.png"))!;
        map = RegionMap.Build(regions);
        small = map.RegionAt(512, 100);
        var sizes = new int[map.Count];
        foreach (var region in map.Index)
            sizes[region]++;
        largest = Array.IndexOf(sizes, sizes.Max());
        layer = new Texture2D(regions.Width, regions.Height);
        blank = RegionMap.Build(new Texture2D(regions.Width, regions.Height));
    }

    /// <summary>
    /// On a little-endian machine this word is stored as the bytes CC 66 33 FF, which is 204, 102,
    /// 51, 255: the same colour FillRegion writes.
    /// </summary>
    [Benchmark(Baseline = true)]
    public void SpanFill() => Raster.Words(layer).Fill(0xFF3366CC);

    [Benchmark]
    public void FillWholePage() => blank.Fill(layer, layer.Bounds, 0, Opaque);

    [Benchmark]
    public void FillEveryRegion() => FillAll(Opaque);

    [Benchmark]
    public void FillLargestRegion() => map.Fill(layer, layer.Bounds, largest, Opaque);

    [Benchmark]
    public void FillSmallRegion() => map.Fill(layer, layer.Bounds, small, Opaque);

    [Benchmark]
    public void FillEveryRegionSeeThrough() => FillAll(SeeThrough);

    private void FillAll(Color32 colour)
    {
        for (var region = 0; region < map.Count; region++)
            map.Fill(layer, layer.Bounds, region, colour);
    }
}
