using Penwillow.Platform.Logging;

namespace Huebarrow.Utils;

public static class MathUtil
{
    /// <summary>Wraps <paramref name="value"/> into [min, max]; logs and leaves it when max is below min.</summary>
    public static float LoopValue(float value, float min, float max)
    {
        if (max < min)
        {
            Log.Error("max must be greater than min");
            return value;
        }

        var range = max - min;
        if (range == 0)
            return min;
        var wrapped = (value - min) % range;
        return (wrapped < 0 ? wrapped + range : wrapped) + min;
    }

    /// <summary>0 at or below <paramref name="from"/>, 1 at or above <paramref name="to"/>, linear between.</summary>
    public static float Ramp(float value, float from, float to) => to == from ? (value >= to ? 1 : 0) : Math.Clamp((value - from) / (to - from), 0, 1);
}
