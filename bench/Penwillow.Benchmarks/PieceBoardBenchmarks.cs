using System.Numerics;
using System.Runtime.InteropServices;
using BenchmarkDotNet.Attributes;
using Penwillow.Desktop.Graphics;
using Penwillow.Platform;
using Penwillow.Platform.Images;
using Penwillow.Platform.Rendering;
using Raylib_cs;
using EngineTexture = Penwillow.Platform.Images.Texture2D;
using Transform = Penwillow.Platform.Transform;

namespace Penwillow.Benchmarks;

/// <summary>
/// A whole frame (draw list, painting, the GPU's work, the buffer swap) of a 35 × 35 puzzle board over a full-window
/// picture while one piece is dragged: each piece with its own 64 × 64 picture, packed or not, against all sharing one
/// texture.
/// Opens a hidden 1280 × 800 window, so it needs a display: run it under <c>xvfb-run -a</c>.
/// </summary>
[MemoryDiagnoser]
public class PieceBoardBenchmarks
{
    private const int Side = 35;

    [DllImport("libGL.so.1", EntryPoint = "glFinish")]
    private static extern void GlFinish();

    private readonly DrawList list = new();
    private GpuTextures gpu = null!;
    private DrawListPainter painter = null!;
    private Transform dragged = null!;
    private long frame;

    public enum PieceTextures
    {
        /// <summary>Every piece draws the same texture.</summary>
        Shared,

        /// <summary>Each piece has its own picture (packed into atlas pages by the host).</summary>
        Own,

        /// <summary>Each piece has its own picture that the host cannot pack (it repeats), one GPU texture each.</summary>
        OwnUnpacked,
    }

    [Params(PieceTextures.Shared, PieceTextures.Own, PieceTextures.OwnUnpacked)]
    public PieceTextures Textures;

    [GlobalSetup]
    public void Setup()
    {
        if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
            throw new InvalidOperationException("The board benchmark opens a window: run it under xvfb-run -a");
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.SetConfigFlags(ConfigFlags.HiddenWindow);
        Raylib.InitWindow(1280, 800, "board bench");
        gpu = new GpuTextures();
        painter = new DrawListPainter(gpu);

        Engine.Reset();
        Screen.SetSize(1280, 800);
        var camera = new SceneObject("Camera") { Tag = Camera.MainCameraTag }.AddComponent<Camera>();
        camera.Transform.Position = new Vector3(0, 0, -10);
        camera.OrthographicSize = 5f;
        var picture = new SceneObject("Picture").AddComponent<SpriteRenderer>();
        picture.Sprite = Sprite.FromTexture(Filled(1280, 800, 0), 80f);
        picture.Transform.Position = new Vector3(0, 0, 1);

        var shared = Filled(64, 64, 1);
        for (var i = 0; i < Side * Side; i++)
        {
            var piece = new SceneObject("piece" + i).AddComponent<SpriteRenderer>();
            var own = Textures == PieceTextures.Shared ? shared : Filled(64, 64, i);
            if (Textures == PieceTextures.OwnUnpacked)
                own.WrapMode = WrapMode.Repeat;
            piece.Sprite = Sprite.FromTexture(own, 64f / 0.26f);
            piece.Transform.Position = new Vector3(-7f + i % Side * 0.4f, -4.5f + i / Side * 0.26f, 0);
            if (i == Side * Side / 2)
                dragged = piece.Transform;
        }

        Engine.Frame(1f / 60f);
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        Engine.Reset();
        painter.Dispose();
        gpu.Dispose();
        Raylib.CloseWindow();
    }

    [Benchmark]
    public void FrameWhileDragging()
    {
        frame++;
        dragged.Position = new Vector3(3f * MathF.Sin(frame * 0.05f), 3f * MathF.Cos(frame * 0.05f), -1f);
        Engine.Frame(1f / 60f);
        FrameRenderer.Build(list);
        Raylib.BeginDrawing();
        painter.Paint(list, 1280, 800, frame);
        Raylib.EndDrawing();
        GlFinish();
        gpu.Collect(frame);
    }

    /// <summary>A picture with a little of everything: a colour from the seed, some transparent corners.</summary>
    private static EngineTexture Filled(int width, int height, int seed)
    {
        var texture = new EngineTexture(width, height, "t" + seed);
        var pixels = texture.GetPixelSpan();
        for (var y = 0; y < height; y++)
        {
            for (var x = 0; x < width; x++)
            {
                var corner = (x < 4 || x >= width - 4) && (y < 4 || y >= height - 4);
                pixels[y * width + x] = new Color32((byte)(seed * 37 + x), (byte)(seed * 11 + y), (byte)(seed * 5), corner ? (byte)0 : (byte)255);
            }
        }

        texture.MarkChanged();
        return texture;
    }
}
