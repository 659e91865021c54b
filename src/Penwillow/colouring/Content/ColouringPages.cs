using Huebarrow.Canvas.Configs;
using Huebarrow.Canvas.Configs.PathInfo;
using Huebarrow.Engine.Scripts.Canvas.Configs;

namespace Penwillow.Content;

/// <summary>The colouring pages that ship with the app (pictures in assets/colouring/), made fresh for each scene.</summary>
public static class ColouringPages
{
    public const string Folder = "colouring";

    /// <summary>Pages in gallery order; the first pages start lightly coloured.</summary>
    private static readonly string[] StartColoured = ["house", "sun", "rainbow", "tree"];

    private static readonly string[] Plain =
    [
        "letter-a", "letter-b", "letter-c", "car", "bus", "train", "boat", "fish", "apple", "ball", "cat", "duck", "egg", "grapes", "hat", "ice-cream", "jellyfish", "kite", "leaf", "moon", "nest",
        "orange", "pig", "queen", "umbrella", "van", "watermelon", "xylophone", "yo-yo", "zebra",
    ];

    /// <summary>A house in a garden that starts lightly coloured.</summary>
    public static FullPageConfigSO House() => Full("house");

    /// <summary>A fish on a white page.</summary>
    public static PageConfigSO Fish() => Page("fish");

    /// <summary>A white page of the default size for free drawing.</summary>
    public static BlankPageConfigSO Blank() => new() { userSavePersistentPath = Folder + "/blank" };

    /// <summary>Every page of the gallery, the blank page last.</summary>
    public static List<IPageConfig> All()
    {
        var pages = new List<IPageConfig>();
        pages.AddRange(StartColoured.Select(Full));
        pages.AddRange(Plain.Select(Page));
        pages.Add(Blank());
        return pages;
    }

    private static FullPageConfigSO Full(string name) => new() { Name = name, streamingAssetPath = Folder + "/" + name };

    private static PageConfigSO Page(string name) => new() { Name = name, streamingAssetPath = Folder + "/" + name };
}
