namespace Penwillow.Platform.Rendering;

/// <summary>The window's size in pixels, set by the host each frame (headless: 1280 × 800).</summary>
public static class Screen
{
    public const int DefaultWidth = 1280;
    public const int DefaultHeight = 800;

    public static int Width { get; private set; } = DefaultWidth;

    public static int Height { get; private set; } = DefaultHeight;

    /// <summary>Dots per inch of the display (96 when unknown).</summary>
    public static float Dpi { get; set; } = 96f;

    /// <summary>Requested full-screen state; the host applies it.</summary>
    public static bool FullScreen { get; set; }

    /// <summary>The display's current resolution, as the host reports it.</summary>
    public static int DisplayWidth { get; set; } = DefaultWidth;

    public static int DisplayHeight { get; set; } = DefaultHeight;

    /// <summary>A resolution the app asked for and the host has not applied yet.</summary>
    public static (int Width, int Height)? RequestedResolution { get; private set; }

    public static void SetResolution(int width, int height, bool fullScreen)
    {
        RequestedResolution = (Math.Max(1, width), Math.Max(1, height));
        FullScreen = fullScreen;
    }

    /// <summary>The host takes the request once.</summary>
    public static (int Width, int Height)? TakeRequestedResolution()
    {
        var requested = RequestedResolution;
        RequestedResolution = null;
        return requested;
    }

    public static void SetSize(int width, int height)
    {
        Width = Math.Max(1, width);
        Height = Math.Max(1, height);
    }

    internal static void Reset()
    {
        SetSize(DefaultWidth, DefaultHeight);
        Dpi = 96f;
        FullScreen = false;
        DisplayWidth = DefaultWidth;
        DisplayHeight = DefaultHeight;
        RequestedResolution = null;
    }
}
