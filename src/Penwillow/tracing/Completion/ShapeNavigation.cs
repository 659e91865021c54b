using Brindlewick.Penwillow.Utility;
using Penwillow.Platform;
using Penwillow.Platform.Logging;

namespace Brindlewick.Penwillow.Game;

/// <summary>
/// Where next and previous lead from the current shape of the catalogue in use, with their sounds: a locked shape
/// refuses, the last one opens the catalogue's album. The loop that asks moves to the shape itself.
/// </summary>
public static class ShapeNavigation
{
    /// <summary>
    /// Next: <paramref name="move"/> to the following shape unless it is locked (in a catalogue not in test mode);
    /// after the last shape the album opens; with no shape selected the locked sound plays. The last two hide
    /// <paramref name="transition"/>, the loop's overlay.
    /// </summary>
    public static void Next(SceneObject? transition, Action<ShapeDir> move)
    {
        var manager = RunWide.Catalogue;
        if (manager is null)
            return;
        var id = ShapesManager.Shape.selectedShapeID;
        var count = manager.shapes.Count;
        if (id >= 0 && id < count - 1)
        {
            if (DataManager.IsShapeLocked(id + 1, manager) && !manager.testMode)
                RunWide.Sound?.PlayLockedSFX();
            else
                move(ShapeDir.Next);
        }
        else if (id == count - 1)
        {
            transition?.SetActive(false);
            OpenAlbum(manager);
        }
        else
        {
            transition?.SetActive(false);
            RunWide.Sound?.PlayLockedSFX();
        }
    }

    /// <summary>Previous: <paramref name="move"/> back to the shape before, or the locked sound from the first.</summary>
    public static void Previous(Action<ShapeDir> move)
    {
        var manager = RunWide.Catalogue;
        var id = ShapesManager.Shape.selectedShapeID;
        if (manager is not null && id >= 1 && id < manager.shapes.Count)
            move(ShapeDir.Previous);
        else
            RunWide.Sound?.PlayLockedSFX();
    }

    /// <summary>The selected shape becomes the one after (or before) it.</summary>
    public static void Step(ShapeDir dir) => ShapesManager.Shape.selectedShapeID += dir == ShapeDir.Next ? 1 : -1;

    /// <summary>After the last shape the catalogue's album opens (through the scene flow); a build without that scene stays on the shape.</summary>
    private static void OpenAlbum(ShapesManager manager)
    {
        if (Scenes.IsRegistered(manager.sceneName))
        {
            if (UIEvents.instance is { } events && events.IsAlive())
                events.LoadAlbumScene();
            else
                Scenes.Load(manager.sceneName);
            return;
        }

        Log.Warning($"The album scene '{manager.sceneName}' is not in this build; staying on the last {manager.shapeLabel.ToLowerInvariant()}");
    }
}
