using Penwillow.Platform;
using Penwillow.Platform.Logging;
using Penwillow.Platform.Storage;

namespace Penwillow.Content.Shared;

/// <summary>
/// Shows the one child of a container that a save-file key names (the letter a spelling game opens on), hiding the
/// others. An empty value leaves the container as it was built; a name with no child is logged and <c>fallback</c>
/// is shown instead, so the screen is never empty.
/// </summary>
public static class StoredChoice
{
    public static Transform? ShowChild(Transform container, string key, string fallback)
    {
        var name = SaveFile.Default.Load(key, "");
        if (string.IsNullOrEmpty(name))
            return null;
        var chosen = container.Find(name);
        if (chosen is null)
        {
            Log.Warning($"There is no '{name}' to open (\"{key}\"); opening '{fallback}'");
            chosen = container.Find(fallback);
        }

        foreach (var child in container.Children)
            child.SceneObject.SetActive(false);
        chosen?.SceneObject.SetActive(true);
        return chosen;
    }
}
