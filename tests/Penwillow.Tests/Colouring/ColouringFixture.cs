using System.Numerics;
using Huebarrow.Canvas.Configs;
using Huebarrow.Canvas.Configs.PathInfo;
using Huebarrow.Controllers;
using Huebarrow.Engine.Scripts.Canvas.Configs;
using Penwillow.Content;
using Penwillow.Platform;
using Penwillow.Platform.Images;
using Penwillow.Platform.Painting;
using Penwillow.Platform.Storage;
using Penwillow.Platform.Testing;

namespace Penwillow.Tests.Colouring;

/// <summary>
/// Small colouring pages written into a private assets folder, and the real "ColoringBook" scene opened on them
/// and driven with scripted pointers at page pixel positions.
/// </summary>
internal sealed class ColouringFixture : IDisposable
{
    public const int Width = 320;
    public const int Height = 240;

    private readonly HeadlessWorld world;

    public ColouringFixture(HeadlessWorld world)
    {
        this.world = world;
        AssetsDirectory = Path.Combine(world.DataDirectory, "packaged");
        Directory.CreateDirectory(AssetsDirectory);
        // Everything the screen itself shows comes from the packaged assets; the pages are the fixture's own.
        foreach (var shared in Directory.GetDirectories(DataFolders.AssetsRoot))
            Directory.CreateSymbolicLink(Path.Combine(AssetsDirectory, Path.GetFileName(shared)), shared);
        DataFolders.AssetsRoot = AssetsDirectory;
    }

    public string AssetsDirectory { get; }

    public CanvasController Canvas => EngineObject.FindObjectOfType<CanvasController>() ?? throw new InvalidOperationException("no canvas");

    public ScreenCameraController ScreenCamera => EngineObject.FindObjectOfType<ScreenCameraController>()!;

    public Texture2D Paint => Canvas.BackLayerController!.RenderTexture!;

    /// <summary>A page of the fixture size: an outline frame, optionally a region map and a start picture.</summary>
    public PageConfigSO WritePage(string name, bool start = false, bool regions = false, Vector2? regionSize = null, bool outline = true)
    {
        var basePath = Path.Combine(AssetsDirectory, "pages", name);
        Directory.CreateDirectory(Path.GetDirectoryName(basePath)!);
        if (outline)
            WritePng(basePath + ".outline.png", Width, Height, (x, y) => x < 3 || y < 3 || x >= Width - 3 || y >= Height - 3 ? Ink : Color32.Clear);
        if (regions)
        {
            var size = regionSize ?? new Vector2(Width, Height);
            WritePng(basePath + ".regions.png", (int)size.X, (int)size.Y, (x, _) => x < size.X / 2 ? new Color32(255, 0, 0, 255) : new Color32(0, 0, 255, 255));
        }

        if (!start)
            return new PageConfigSO { Name = name, streamingAssetPath = "pages/" + name };
        WritePng(basePath + ".start.png", Width, Height, (_, y) => y < Height / 2 ? StartBottom : StartTop);
        return new FullPageConfigSO { Name = name, streamingAssetPath = "pages/" + name };
    }

    public static readonly Color32 Ink = new(20, 20, 20, 255);
    public static readonly Color32 StartBottom = new(200, 230, 180, 255);
    public static readonly Color32 StartTop = new(210, 235, 255, 255);

    /// <summary>Opens the colouring screen on <paramref name="page"/> and lets it settle.</summary>
    public void Open(IPageConfig page)
    {
        world.Register(SceneNames.ColoringBook, scene => ColoringBookScene.Build(scene, page));
        world.Load(SceneNames.ColoringBook);
        world.Step(3);
    }

    /// <summary>Window pixels of the centre of page pixel (x, y).</summary>
    public Vector2 ScreenOf(Vector2 pagePixel)
    {
        var worldPoint = WorldOf(pagePixel);
        var s = ScreenCamera.Camera!.WorldToScreenPoint(new Vector3(worldPoint, 0));
        return new Vector2(s.X, s.Y);
    }

    public Vector2 WorldOf(Vector2 pagePixel) =>
        Canvas.Position + pagePixel + new Vector2(0.5f) - new Vector2(Canvas.Width, Canvas.Height) / 2;

    /// <summary>Presses at the first page pixel, moves through the others a few screen pixels a frame, releases at the last.</summary>
    public void Stroke(params Vector2[] pagePixels) => StrokeWith(0, pagePixels);

    public void StrokeWith(int id, params Vector2[] pagePixels) => world.Drag(Densify(pagePixels), id);

    /// <summary>
    /// Presses fingers 1 and 2 at the first of their page pixels and moves both together, a frame a step, to the
    /// last; they stay down. Returns the screen positions they end at.
    /// </summary>
    public (Vector2 First, Vector2 Second) HoldTwoFingers(Vector2[] first, Vector2[] second)
    {
        var a = Densify(first);
        var b = Densify(second);
        world.Press(a[0], 1);
        world.Press(b[0], 2);
        world.Step();
        for (var i = 1; i < Math.Min(a.Count, b.Count); i++)
        {
            world.Move(a[i], 1);
            world.Move(b[i], 2);
            world.Step();
        }

        return (a[Math.Min(a.Count, b.Count) - 1], b[Math.Min(a.Count, b.Count) - 1]);
    }

    public List<Vector2> Densify(IReadOnlyList<Vector2> pagePixels)
    {
        var screen = new List<Vector2> { ScreenOf(pagePixels[0]) };
        for (var i = 1; i < pagePixels.Count; i++)
        {
            var from = ScreenOf(pagePixels[i - 1]);
            var to = ScreenOf(pagePixels[i]);
            var steps = Math.Max(1, (int)(Vector2.Distance(from, to) / 12));
            for (var s = 1; s <= steps; s++)
                screen.Add(Vector2.Lerp(from, to, (float)s / steps));
        }

        return screen;
    }

    /// <summary>Presses and releases the middle of the control named <paramref name="name"/> ("Control/Child" for a part of it).</summary>
    public void Click(string name)
    {
        var parts = name.Split('/', 2);
        var transform = SceneObject.Find(parts[0])!.Transform;
        var rect = (Penwillow.Platform.UI.RectTransform)(parts.Length > 1 ? transform.Find(parts[1])! : transform);
        var centre = rect.ScreenBounds(null).Center;
        world.Press(centre);
        world.Step();
        world.Release(centre);
        world.Step();
    }

    /// <summary>Taps Clear and answers its question with the tick.</summary>
    public void ClearAndConfirm()
    {
        Click("ClearButton");
        Click(ColoringStrip.ClearDialogName + "/Panel/YesButton");
    }

    public bool IsClickable(string name) => SceneObject.Find(name)!.GetComponent<Penwillow.Platform.UI.Button>()!.IsInteractable();

    public Color32 PixelAt(int x, int y) => Raster.Unpack(Raster.Words(Paint)[y * Paint.Width + x]);

    public byte[] PaintBytes() => Paint.Pixels.ToArray();

    public static void Flush() => QueuedFileWriter.Shared.WaitForPending();

    public string SavedFile(string name, string file, int version = 0) =>
        Path.Combine(world.DataDirectory, "pages", name, version.ToString(), file);

    public static void WritePng(string path, int width, int height, Func<int, int, Color32> pixel)
    {
        var texture = new Texture2D(width, height);
        for (var y = 0; y < height; y++)
        {
            for (var x = 0; x < width; x++)
                texture.SetPixel(x, y, pixel(x, y));
        }

        File.WriteAllBytes(path, ImageCodec.EncodePng(texture));
    }

    public void Dispose()
    {
        Flush();
        DataFolders.AssetsRoot = null;
    }
}

/// <summary>Base of the colouring tests: an engine and the page fixture, both cleaned up after each test.</summary>
public abstract class ColouringTest : EngineTest
{
    internal readonly ColouringFixture pages;

    protected ColouringTest()
    {
        pages = new ColouringFixture(world);
    }

    public override void Dispose()
    {
        pages.Dispose();
        base.Dispose();
    }
}
