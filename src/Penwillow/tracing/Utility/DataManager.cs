using System.Globalization;
using Brindlewick.Penwillow.Game;
using Penwillow.Platform;
using Penwillow.Platform.Logging;
using Penwillow.Platform.Storage;
using StarsNumber = Brindlewick.Penwillow.Game.ShapesManager.Shape.StarsNumber;

namespace Brindlewick.Penwillow.Utility;

/// <summary>
/// The tracing progress and settings kept in the settings store. Keys and values are a stored format: they never
/// change. Every write is on disk before it returns (the store writes through at once).
/// </summary>
public static class DataManager
{
    public static string prefix = "Penwillow-";

    private static SettingsStore Store => SettingsStore.Current;

    // Keys

    public static string GetStarsStrKey(int ID, ShapesManager shapesManager) =>
        prefix + shapesManager.shapePrefix + "-Shape-" + Decimal(ID) + "-Stars";

    public static string GetLockedStrKey(int ID, ShapesManager shapesManager) =>
        prefix + shapesManager.shapePrefix + "-Shape-" + Decimal(ID) + "-isLocked";

    public static string GetPathStrKey(int shapeID, int compundID, int from, int to, ShapesManager shapesManager) =>
        prefix + shapesManager.shapePrefix + "-Shape-" + Decimal(shapeID) + "-Compound-" + Decimal(compundID)
        + "-Path-" + Decimal(from) + "-" + Decimal(to);

    public static string GetHelpCountStrKey() => prefix + "-HelpCount";

    public static string GetTracingModeStrKey() => prefix + "-TracingMode";

    public static string GetMusicMuteStrKey() => prefix + "-MusicMute";

    public static string GetSFXMuteStrKey() => prefix + "-SFXMute";

    // Writers

    /// <summary>The values written until the batch is disposed go to disk in one durable write (one saved state).</summary>
    public static StoreBatch Batch() => Store.Batch();

    public static void SaveShapeStars(int ID, StarsNumber stars, ShapesManager shapesManager) =>
        Store.SetInt(GetStarsStrKey(ID, shapesManager), CommonUtil.ShapeStarsNumberEnumToIntNumber(stars));

    public static void SaveShapeLockedStatus(int ID, bool isLocked, ShapesManager shapesManager) =>
        Store.SetInt(GetLockedStrKey(ID, shapesManager), CommonUtil.TrueFalseBoolToZeroOne(isLocked));

    public static void SaveShapePathColor(int shapeID, int compundID, int from, int to, Color color, ShapesManager shapesManager) =>
        Store.SetString(GetPathStrKey(shapeID, compundID, from, to, shapesManager), ColorToText(color));

    public static void SaveMusicMuteValue(int value) => Store.SetInt(GetMusicMuteStrKey(), value);

    public static void SaveSFXMuteValue(int value) => Store.SetInt(GetSFXMuteStrKey(), value);

    public static void SaveHelpCountValue(int value) => Store.SetInt(GetHelpCountStrKey(), value);

    public static void SaveTracingModeValue(int value) => Store.SetInt(GetTracingModeStrKey(), value);

    // Readers (reading never creates a key)

    /// <summary>The stored stars of a shape; anything but 1, 2 or 3 (absent included) is zero stars.</summary>
    public static StarsNumber GetShapeStars(int ID, ShapesManager shapesManager) =>
        CommonUtil.IntNumberToShapeStarsNumberEnum(Store.GetInt(GetStarsStrKey(ID, shapesManager)));

    /// <summary>Locked when never stored or stored as 1; any other stored value is unlocked.</summary>
    public static bool IsShapeLocked(int ID, ShapesManager shapesManager)
    {
        var key = GetLockedStrKey(ID, shapesManager);
        return !Store.HasKey(key) || CommonUtil.ZeroOneToTrueFalseBool(Store.GetInt(key));
    }

    /// <summary>The colour a stroke was traced in; opaque white when never stored or stored as something other than text.</summary>
    public static Color GetShapePathColor(int shapeID, int compundID, int from, int to, ShapesManager shapesManager)
    {
        var key = GetPathStrKey(shapeID, compundID, from, to, shapesManager);
        if (!Store.HasKey(key))
            return Color.White;
        if (Store.GetString(key, null!) is { } text)
            return TextToColor(text, key);
        Log.Warning($"The stored colour under '{key}' is not a text; the stroke shows white");
        return Color.White;
    }

    /// <summary>Whether a colour is stored for the stroke (the album shows such strokes finished).</summary>
    public static bool HasShapePathColor(int shapeID, int compundID, int from, int to, ShapesManager shapesManager) =>
        Store.HasKey(GetPathStrKey(shapeID, compundID, from, to, shapesManager));

    public static bool GetMusicMuteValue() => IsOne(GetMusicMuteStrKey());

    public static bool GetSFXMuteValue() => IsOne(GetSFXMuteStrKey());

    /// <summary>The help boosters left, or -1 when never stored.</summary>
    public static int GetHelpCountValue() => Store.HasKey(GetHelpCountStrKey()) ? Store.GetInt(GetHelpCountStrKey()) : -1;

    /// <summary>The stored tracing mode (0 fill, 1 line); 0 when absent.</summary>
    public static int GetTracingModeValue() => Store.GetInt(GetTracingModeStrKey());

    /// <summary>The stored tracing mode as every screen reads it: any stored value but 0 draws lines.</summary>
    public static ShapesManager.TracingMode GetTracingMode() =>
        GetTracingModeValue() != 0 ? ShapesManager.TracingMode.LINE : ShapesManager.TracingMode.FILL;

    // Resets

    /// <summary>Forgets every key of the settings store, then erases the save file (rewards, coins, scroll positions).</summary>
    public static void ResetGame()
    {
        Store.DeleteAll();
        SaveFile.Default.DeleteFile();
    }

    /// <summary>Erases the save file only.</summary>
    public static void ResetRewards() => SaveFile.Default.DeleteFile();

    // Colour text

    /// <summary>"r,g,b,a" in the shortest general notation with "." as decimal point, whatever the machine's culture.</summary>
    public static string ColorToText(Color color) =>
        string.Join(",", new[] { color.R, color.G, color.B, color.A }.Select(c => c.ToString(CultureInfo.InvariantCulture)));

    /// <summary>
    /// Reads "r,g,b,a"; an empty text is transparent black. A text that cannot be read (fewer than four parts,
    /// a part that is not a finite number) is opaque white, with a warning naming <paramref name="key"/>.
    /// </summary>
    public static Color TextToColor(string text, string key)
    {
        if (text.Length == 0)
            return Color.Clear;
        var parts = text.Split(',');
        var values = new float[4];
        var readable = parts.Length >= 4;
        for (var i = 0; readable && i < 4; i++)
            readable = float.TryParse(parts[i], NumberStyles.Float, CultureInfo.InvariantCulture, out values[i]) && float.IsFinite(values[i]);
        if (!readable)
        {
            Log.Warning($"The stored colour '{text}' under '{key}' cannot be read; the stroke shows white");
            return Color.White;
        }

        return new Color(values[0], values[1], values[2], values[3]);
    }

    private static bool IsOne(string key) => Store.HasKey(key) && Store.GetInt(key) == 1;

    private static string Decimal(int value) => value.ToString(CultureInfo.InvariantCulture);
}
