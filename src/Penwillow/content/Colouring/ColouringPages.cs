using Huebarrow.Canvas.Configs.PathInfo;
using Huebarrow.Engine.Scripts.Canvas.Configs;

namespace Penwillow.Content;

/// <summary>The colouring pages that ship with the app (pictures in assets/colouring/), made fresh for each scene.</summary>
public static class ColouringPages
{
    public const string Folder = "colouring";

    /// <summary>A house in a garden that starts lightly coloured.</summary>
    public static FullPageConfigSO House() => new() { Name = "House", streamingAssetPath = Folder + "/house", version = 0 };

    /// <summary>A fish on a white page.</summary>
    public static PageConfigSO Fish() => new() { Name = "Fish", streamingAssetPath = Folder + "/fish", version = 0 };
}
