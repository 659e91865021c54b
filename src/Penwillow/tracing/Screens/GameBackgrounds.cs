using Penwillow.Content.Glyphs;
using Penwillow.Platform;
using Penwillow.Platform.UI;

namespace Penwillow.Content.Game;

/// <summary>The background sets of the scene: each holds its background picture (child 0) and its transition picture (child 1).</summary>
public static class GameBackgrounds
{
    public static readonly IReadOnlyList<string> Names = ["meadow", "sea", "night"];

    /// <summary>The sets under an inactive holder: they only keep pictures for the scene's background image.</summary>
    public static List<SceneObject> Build()
    {
        var holder = new SceneObject("BackgroundSets");
        holder.SetActive(false);
        var sets = new List<SceneObject>();
        foreach (var name in Names)
        {
            var set = new SceneObject(name);
            set.Transform.SetParent(holder.Transform, false);
            AddPicture(set, "Background", $"backgrounds/{name}.png");
            AddPicture(set, "Transition", $"backgrounds/{name}-transition.png");
            sets.Add(set);
        }

        return sets;
    }

    private static void AddPicture(SceneObject set, string name, string path)
    {
        var picture = new SceneObject(name);
        picture.Transform.SetParent(set.Transform, false);
        picture.AddComponent<Image>().Sprite = ContentPictures.Load(path);
    }
}
