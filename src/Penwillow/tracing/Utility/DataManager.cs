using Brindlewick.Penwillow.Game;
using Penwillow.Platform.Storage;
using StarsNumber = Brindlewick.Penwillow.Game.ShapesManager.Shape.StarsNumber;

namespace Brindlewick.Penwillow.Utility;

/// <summary>The tracing progress and settings kept in the settings store: key builders and readers.</summary>
public static class DataManager
{
    public static string prefix = "Penwillow-";

    public static string GetStarsStrKey(int ID, ShapesManager shapesManager) =>
        prefix + shapesManager.shapePrefix + "-Shape-" + ID + "-Stars";

    public static string GetLockedStrKey(int ID, ShapesManager shapesManager) =>
        prefix + shapesManager.shapePrefix + "-Shape-" + ID + "-isLocked";

    public static string GetTracingModeStrKey() => prefix + "-TracingMode";

    /// <summary>The stored stars of a shape; anything but 1, 2 or 3 (absent included) is zero stars.</summary>
    public static StarsNumber GetShapeStars(int ID, ShapesManager shapesManager) =>
        CommonUtil.IntNumberToShapeStarsNumberEnum(SettingsStore.Current.GetInt(GetStarsStrKey(ID, shapesManager)));

    /// <summary>Locked when never stored or stored as 1.</summary>
    public static bool IsShapeLocked(int ID, ShapesManager shapesManager)
    {
        var key = GetLockedStrKey(ID, shapesManager);
        var store = SettingsStore.Current;
        return !store.HasKey(key) || CommonUtil.ZeroOneToTrueFalseBool(store.GetInt(key));
    }

    /// <summary>The stored tracing mode (0 fill, 1 line); 0 when absent.</summary>
    public static int GetTracingModeValue() => SettingsStore.Current.GetInt(GetTracingModeStrKey());
}
