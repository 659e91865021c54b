namespace Brindlewick.Penwillow.Game;

/// <summary>The spoken name of the shape being traced.</summary>
public static class ShapeName
{
    /// <summary>Plays the current entry's name on the effects channel without stopping what plays there; nothing without a clip.</summary>
    public static void Spell()
    {
        var entry = ShapesManager.shapesManagers.TryGetValue(ShapesManager.shapesManagerReference, out var manager)
            ? manager.GetCurrentShape()
            : null;
        RunWide.Sound?.PlaySFXClip(entry?.clip, false);
    }
}
