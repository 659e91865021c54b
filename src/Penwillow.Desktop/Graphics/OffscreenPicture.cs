using System.Runtime.InteropServices;
using Penwillow.Platform.Logging;
using Penwillow.Platform.Rendering;
using Raylib_cs;

namespace Penwillow.Desktop.Graphics;

/// <summary>
/// An off-screen picture the size of the window: the window's own picture, painted only where the frame changed (see
/// <see cref="DamagePlanner"/>) and then copied onto the window with a framebuffer blit, or the backdrop that damaged
/// areas are copied from. Three things make the picture the very pixels the window would get and the copies plain copies
/// of memory in a software rasteriser: it is painted with GL's clip origin at the top (glClipControl, GL 4.5), which lays
/// its rows out as the window's are, so the rasteriser meets the same coordinates and edge rules; it has a depth buffer as
/// the window has, without which the rasteriser would take a faster path of its own that rounds differently; and its
/// pixels are kept in the window's byte order (blue, green, red, alpha).
/// </summary>
internal sealed unsafe class OffscreenPicture : IDisposable
{
    private const int Texture2D = 0x0DE1;
    private const int Rgba = 0x1908;
    private const int Bgra = 0x80E1;
    private const int UnsignedByte = 0x1401;
    private const int LowerLeft = 0x8CA1;
    private const int UpperLeft = 0x8CA2;
    private const int NegativeOneToOne = 0x935E;
    private const int ReadFramebuffer = 0x8CA8;
    private const int DrawFramebuffer = 0x8CA9;
    private const int ColorBufferBit = 0x4000;
    private const int Nearest = 0x2600;
    private const int GlVersion = 0x1F02;

    private delegate* unmanaged<int, int, void> clipControl;
    private delegate* unmanaged<int, int, int, int, int, int, int, int, int, int, void> blitFramebuffer;
    private uint framebuffer;
    private uint picture;
    private int width;
    private int height;
    private bool failed;

    /// <summary>
    /// Makes the picture the window's size when it is not; false when the GPU cannot give one (drawing then stays on the
    /// window). <paramref name="fresh"/> tells that the picture was just made and holds nothing yet.
    /// </summary>
    public bool Prepare(int windowWidth, int windowHeight, out bool fresh)
    {
        fresh = false;
        if (failed)
            return false;
        if (picture != 0 && width == windowWidth && height == windowHeight)
            return true;

        Unload();
        if (!Load(windowWidth, windowHeight))
        {
            failed = true;
            Unload();
            Log.Warning("No off-screen picture of the window: every frame is painted whole, straight onto it");
            return false;
        }

        fresh = true;
        return true;
    }

    /// <summary>Sends the following draws into the prepared picture; scissor rectangles in it count rows from the top.</summary>
    public void BeginPainting()
    {
        Rlgl.EnableFramebuffer(framebuffer);
        clipControl(UpperLeft, NegativeOneToOne);
    }

    public void EndPainting()
    {
        clipControl(LowerLeft, NegativeOneToOne);
        Rlgl.DisableFramebuffer();
    }

    /// <summary>
    /// Copies <paramref name="area"/> (window pixels from the top left) of <paramref name="source"/>, a picture of the same
    /// size, into this one while it is being painted; the scissor test must be off.
    /// </summary>
    public void CopyFrom(OffscreenPicture source, RectInt area)
    {
        Rlgl.BindFramebuffer(ReadFramebuffer, source.framebuffer);
        // Both pictures' rows run from the top, so the rectangle is the same in each.
        blitFramebuffer(area.X, area.Y, area.X + area.Width, area.Y + area.Height,
            area.X, area.Y, area.X + area.Width, area.Y + area.Height, ColorBufferBit, Nearest);
        Rlgl.BindFramebuffer(ReadFramebuffer, framebuffer);
    }

    /// <summary>Copies the picture onto the whole window; the scissor test must be off.</summary>
    public void CopyToWindow()
    {
        Rlgl.BindFramebuffer(ReadFramebuffer, framebuffer);
        Rlgl.BindFramebuffer(DrawFramebuffer, 0);
        // The picture's rows run from the top, the window's (in GL's terms) from the bottom.
        blitFramebuffer(0, 0, width, height, 0, height, width, 0, ColorBufferBit, Nearest);
        Rlgl.BindFramebuffer(ReadFramebuffer, 0);
    }

    public void Dispose() => Unload();

    private bool Load(int newWidth, int newHeight)
    {
        if (clipControl == null && !FindFunctions())
            return false;
        picture = Rlgl.LoadTexture(null, newWidth, newHeight, PixelFormat.UncompressedR8G8B8A8, 1);
        if (picture == 0)
            return false;
        (width, height) = (newWidth, newHeight);
        // An unsized RGBA texture given as BGRA bytes is stored in that order.
        glBindTexture(Texture2D, picture);
        glTexImage2D(Texture2D, 0, Rgba, width, height, 0, Bgra, UnsignedByte, null);
        glBindTexture(Texture2D, 0);

        framebuffer = Rlgl.LoadFramebuffer();
        if (framebuffer == 0)
            return false;
        Rlgl.FramebufferAttach(framebuffer, picture, FramebufferAttachType.ColorChannel0, FramebufferAttachTextureType.Texture2D, 0);
        var depth = Rlgl.LoadTextureDepth(width, height, true);
        Rlgl.FramebufferAttach(framebuffer, depth, FramebufferAttachType.Depth, FramebufferAttachTextureType.Renderbuffer, 0);
        return Rlgl.FramebufferComplete(framebuffer);
    }

    /// <summary>glClipControl and glBlitFramebuffer, when the context has GL 4.5.</summary>
    private bool FindFunctions()
    {
        try
        {
            var text = Marshal.PtrToStringUTF8(glGetString(GlVersion)) ?? "";
            var version = text.Split(' ')[0].Split('.');
            if (version.Length < 2 || !int.TryParse(version[0], out var major) || !int.TryParse(version[1], out var minor)
                || (major, minor).CompareTo((4, 5)) < 0)
                return false;
            clipControl = (delegate* unmanaged<int, int, void>)glXGetProcAddressARB("glClipControl");
            blitFramebuffer = (delegate* unmanaged<int, int, int, int, int, int, int, int, int, int, void>)glXGetProcAddressARB("glBlitFramebuffer");
            return clipControl != null && blitFramebuffer != null;
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return false;
        }
    }

    /// <summary>Frees the picture, and with the framebuffer its depth buffer.</summary>
    private void Unload()
    {
        if (framebuffer != 0)
            Rlgl.UnloadFramebuffer(framebuffer);
        if (picture != 0)
            Rlgl.UnloadTexture(picture);
        framebuffer = picture = 0;
    }

    [DllImport("libGL.so.1")]
    private static extern nint glGetString(int name);

    [DllImport("libGL.so.1", CharSet = CharSet.Ansi)]
    private static extern nint glXGetProcAddressARB(string name);

    [DllImport("libGL.so.1")]
    private static extern void glBindTexture(int target, uint texture);

    [DllImport("libGL.so.1")]
    private static extern void glTexImage2D(int target, int level, int internalFormat, int width, int height, int border,
        int format, int type, void* pixels);
}
