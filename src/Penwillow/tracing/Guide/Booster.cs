using System.Globalization;
using Brindlewick.Penwillow.Utility;
using Penwillow.Platform;
using Penwillow.Platform.Logging;
using Penwillow.Platform.UI;

namespace Brindlewick.Penwillow.Game;

/// <summary>The help button's booster: three uses, the count shown on the button and kept in the progress store.</summary>
public sealed class Booster : Behaviour
{
    public enum Type
    {
        HELP_USER = 0,
    }

    public const int FullValue = 3;

    public Text? number;
    public Type type = Type.HELP_USER;
    public int value;
    public List<SceneObject> references = new();

    /// <summary>The stored count; never stored (-1) starts at three, and so does a damaged, negative one.</summary>
    protected override void Awake()
    {
        value = LoadValue();
        if (value < -1)
            Log.Warning($"The stored help count {value} is not a number of uses; the help starts again with {FullValue}");
        if (value < 0)
            ResetValue();
        RefreshNumberText();
    }

    public int GetValue() => value;

    /// <summary>One use fewer (nothing at 0), shown and stored.</summary>
    public void DecreaseValue()
    {
        if (value <= 0)
            return;
        value--;
        RefreshNumberText();
        SaveValue();
    }

    /// <summary>The stored count; -1 when never stored, 0 for other kinds of booster.</summary>
    public int LoadValue() => type == Type.HELP_USER ? DataManager.GetHelpCountValue() : 0;

    public void SaveValue()
    {
        if (type == Type.HELP_USER)
            DataManager.SaveHelpCountValue(value);
    }

    /// <summary>Back to three uses, stored and shown.</summary>
    public void ResetValue()
    {
        value = FullValue;
        SaveValue();
        RefreshNumberText();
    }

    public void RefreshNumberText()
    {
        if (number is not null)
            number.Value = value.ToString(CultureInfo.InvariantCulture);
    }
}
