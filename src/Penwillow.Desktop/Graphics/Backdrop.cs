using System.Numerics;
using System.Runtime.InteropServices;
using Penwillow.Platform.Images;
using Penwillow.Platform.Logging;
using Penwillow.Platform.Rendering;
using Raylib_cs;
using GpuTexture = Raylib_cs.Texture2D;

namespace Penwillow.Desktop.Graphics;

/// <summary>
/// An off-screen picture the size of the window (see <see cref="BackdropPlanner"/>). It is painted with GL's clip
/// origin at the top (glClipControl, GL 4.5), which lays its rows out as the window's are, so the rasteriser meets the
/// same coordinates and edge rules and paints the very pixels it would paint on the window. It is drawn back pixel for
/// pixel with a shader that only copies texels, without blending and with nearest sampling: the software rasteriser
/// turns such a draw into a plain copy of memory instead of shading every pixel.
/// </summary>
internal sealed unsafe class Backdrop : IDisposable
{
    private const string CopyVertexShader = """
        #version 330
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        uniform mat4 mvp;
        out vec2 fragTexCoord;
        void main()
        {
            fragTexCoord = vertexTexCoord;
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    private const string CopyFragmentShader = """
        #version 330
        in vec2 fragTexCoord;
        uniform sampler2D texture0;
        out vec4 finalColor;
        void main()
        {
            finalColor = texture(texture0, fragTexCoord);
        }
        """;

    private const int LowerLeft = 0x8CA1;
    private const int UpperLeft = 0x8CA2;
    private const int NegativeOneToOne = 0x935E;
    private const int GlVersion = 0x1F02;

    private delegate* unmanaged<int, int, void> clipControl;
    private uint framebuffer;
    private GpuTexture picture;
    private Shader copy;
    private bool failed;

    /// <summary>
    /// The two triangles that draw the picture over a window of the given size, pixel for pixel (its row 0 is the
    /// window's top row).
    /// </summary>
    public static void WriteQuad(Span<DrawVertex> six, int width, int height)
    {
        var white = new Color32(255, 255, 255, 255);
        var topLeft = new DrawVertex(Vector2.Zero, Vector2.Zero, white);
        var topRight = new DrawVertex(new Vector2(width, 0), new Vector2(1, 0), white);
        var bottomRight = new DrawVertex(new Vector2(width, height), Vector2.One, white);
        var bottomLeft = new DrawVertex(new Vector2(0, height), new Vector2(0, 1), white);
        six[0] = topLeft;
        six[1] = topRight;
        six[2] = bottomRight;
        six[3] = topLeft;
        six[4] = bottomRight;
        six[5] = bottomLeft;
    }

    /// <summary>
    /// Sends the following draws into the picture, made the size of the window first; false (and drawing stays on the
    /// window) when the GPU cannot give one. Scissor rectangles in the picture count rows from the top.
    /// </summary>
    public bool BeginMaking(int width, int height)
    {
        if (failed)
            return false;
        if (picture.Id == 0 || picture.Width != width || picture.Height != height)
        {
            Unload();
            if (!Load(width, height))
            {
                failed = true;
                Unload();
                Log.Warning("No off-screen picture for the unchanging part of the window: every frame is painted whole");
                return false;
            }
        }

        Rlgl.EnableFramebuffer(framebuffer);
        clipControl(UpperLeft, NegativeOneToOne);
        return true;
    }

    public void EndMaking()
    {
        clipControl(LowerLeft, NegativeOneToOne);
        Rlgl.DisableFramebuffer();
    }

    /// <summary>
    /// Draws the picture with the six vertices of the stream written by <see cref="WriteQuad"/>, then goes back to
    /// <paramref name="shader"/>. Blending and the scissor must be off.
    /// </summary>
    public void Draw(int first, uint shader, Matrix4x4 mvp)
    {
        Rlgl.EnableShader(copy.Id);
        Rlgl.SetUniformMatrix(copy.Locs[(int)ShaderLocationIndex.MatrixMvp], mvp);
        Rlgl.EnableTexture(picture.Id);
        Rlgl.DrawVertexArray(first, 6);
        Rlgl.EnableShader(shader);
    }

    public void Dispose()
    {
        Unload();
        if (copy.Id != 0 && copy.Id != Rlgl.GetShaderIdDefault())
            Raylib.UnloadShader(copy);
        copy = default;
    }

    private bool Load(int width, int height)
    {
        if (clipControl == null && (clipControl = FindClipControl()) == null)
            return false;
        if (copy.Id == 0)
            copy = Raylib.LoadShaderFromMemory(CopyVertexShader, CopyFragmentShader);
        picture = new GpuTexture
        {
            Id = Rlgl.LoadTexture(null, width, height, PixelFormat.UncompressedR8G8B8A8, 1),
            Width = width,
            Height = height,
            Mipmaps = 1,
            Format = PixelFormat.UncompressedR8G8B8A8,
        };

        if (picture.Id == 0)
            return false;
        Raylib.SetTextureFilter(picture, TextureFilter.Point);
        Raylib.SetTextureWrap(picture, TextureWrap.Clamp);
        framebuffer = Rlgl.LoadFramebuffer();
        if (framebuffer == 0)
            return false;
        Rlgl.FramebufferAttach(framebuffer, picture.Id, FramebufferAttachType.ColorChannel0, FramebufferAttachTextureType.Texture2D, 0);
        return Rlgl.FramebufferComplete(framebuffer);
    }

    /// <summary>glClipControl when the context has GL 4.5; null otherwise.</summary>
    private static delegate* unmanaged<int, int, void> FindClipControl()
    {
        try
        {
            var text = Marshal.PtrToStringUTF8(glGetString(GlVersion)) ?? "";
            var version = text.Split(' ')[0].Split('.');
            if (version.Length < 2 || !int.TryParse(version[0], out var major) || !int.TryParse(version[1], out var minor)
                || (major, minor).CompareTo((4, 5)) < 0)
                return null;
            return (delegate* unmanaged<int, int, void>)glXGetProcAddressARB("glClipControl");
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return null;
        }
    }

    [DllImport("libGL.so.1")]
    private static extern nint glGetString(int name);

    [DllImport("libGL.so.1", CharSet = CharSet.Ansi)]
    private static extern nint glXGetProcAddressARB(string name);

    private void Unload()
    {
        if (framebuffer != 0)
            Rlgl.UnloadFramebuffer(framebuffer);
        if (picture.Id != 0)
            Rlgl.UnloadTexture(picture.Id);
        framebuffer = 0;
        picture = default;
    }
}
