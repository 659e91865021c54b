using Penwillow.Content.Glyphs;
using Penwillow.Platform;

namespace Penwillow.Content;

/// <summary>
/// What the command line asked the app for; the desktop host sets these before the first scene loads. An engine
/// reset puts them back to their defaults.
/// </summary>
public static class LaunchOptions
{
    public const string DefaultStartScene = SceneNames.Logo;

    static LaunchOptions() => Engine.RegisterReset(Reset);

    /// <summary>The scene the run starts in (<c>--scene</c>).</summary>
    public static string StartScene { get; set; } = DefaultStartScene;

    /// <summary>"line" or "fill" from <c>--tracing-mode</c>; null when not given (the stored setting decides).</summary>
    public static string? TracingMode { get; set; }

    /// <summary>The catalogue to trace from <c>--catalogue</c>; null when not given (the capitals).</summary>
    public static GlyphCatalogue? Catalogue { get; set; }

    private static void Reset()
    {
        StartScene = DefaultStartScene;
        TracingMode = null;
        Catalogue = null;
    }
}
