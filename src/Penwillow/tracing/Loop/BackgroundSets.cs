using Penwillow.Platform;
using Penwillow.Platform.UI;

namespace Brindlewick.Penwillow.Game;

/// <summary>
/// The background sets of a tracing loop: each holds its background picture (child 0) and its transition picture
/// (child 1). A loop picks one as it starts (the test one in test mode, else at random) and shows its picture.
/// </summary>
public static class BackgroundSets
{
    /// <summary>The set to use; the loop keeps it in its own index.</summary>
    public static int Choose(bool testMode, int testIndex, int count) => testMode ? testIndex : RandomSource.Range(0, count);

    /// <summary>Shows set <paramref name="set"/>'s background picture on <paramref name="background"/>; nothing without either.</summary>
    public static void Show(List<SceneObject> sets, int set, Image? background)
    {
        if (background is null || set < 0 || set >= sets.Count || sets[set].Transform.ChildCount == 0)
            return;
        if (sets[set].Transform.GetChild(0).SceneObject.GetComponent<Image>() is { } picture)
            background.Sprite = picture.Sprite;
    }
}
