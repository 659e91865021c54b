using System.Numerics;
using Penwillow.Platform;
using Penwillow.Platform.Images;

/// <summary>
/// One cell of a cut picture: its four edge shapes (0 flat, +1 a knob sticks out, −1 a socket is cut in), the
/// outline mask in template pixels (row 0 at the bottom) and the cut-out piece picture.
/// </summary>
public sealed class PuzzleElement
{
    public int top, left, bottom, right;

    /// <summary>The piece picture with its outline in alpha.</summary>
    public Texture2D? texture;

    /// <summary>Top-left corner of the cell square inside <see cref="texture"/>, as fractions (x from the left, y from the bottom).</summary>
    public Vector2 pivot;

    /// <summary>Margins around the cell square in template pixels: X left, Y top, Width right, Height bottom.</summary>
    public Rect pixelOffset;

    /// <summary>Outline mask, <see cref="maskWidth"/> × <see cref="maskHeight"/>, values 0..1. Shared between
    /// elements with the same four edges when they come from one cut, so it is never written after construction.</summary>
    public float[] mask;

    public int maskWidth, maskHeight;

    /// <summary>Builds the mask from the knob template's alpha: <paramref name="knob"/> (W × H, pointing up) and
    /// <paramref name="knobTurned"/> (H × W, pointing left).</summary>
    public PuzzleElement(int top, int left, int bottom, int right, int baseSize, int knobWidth, int knobHeight,
        float[] knob, float[] knobTurned)
        : this(top, left, bottom, right, baseSize, knobWidth, knobHeight, knob, knobTurned, null)
    {
    }

    /// <summary>As the public constructor, taking the mask from <paramref name="masks"/> when an element with the
    /// same edges was built before (a cut has at most 81 different masks).</summary>
    internal PuzzleElement(int top, int left, int bottom, int right, int baseSize, int knobWidth, int knobHeight,
        float[] knob, float[] knobTurned, Dictionary<(int, int, int, int), float[]>? masks)
    {
        this.top = top;
        this.left = left;
        this.bottom = bottom;
        this.right = right;
        var h = knobHeight;
        float leftMargin = left > 0 ? h : 0, topMargin = top > 0 ? h : 0, rightMargin = right > 0 ? h : 0, bottomMargin = bottom > 0 ? h : 0;
        pixelOffset = new Rect(leftMargin, topMargin, rightMargin, bottomMargin);
        maskWidth = baseSize + (int)leftMargin + (int)rightMargin;
        maskHeight = baseSize + (int)topMargin + (int)bottomMargin;

        var key = (top, left, bottom, right);
        if (masks is not null && masks.TryGetValue(key, out var shared))
        {
            mask = shared;
            return;
        }

        mask = BuildMask(baseSize, knobWidth, knobHeight, knob, knobTurned, (int)leftMargin, (int)bottomMargin);
        if (masks is not null)
            masks[key] = mask;
    }

    private float[] BuildMask(int baseSize, int w, int h, float[] knob, float[] knobTurned, int leftMargin, int bottomMargin)
    {
        var result = new float[maskWidth * maskHeight];
        for (var y = bottomMargin; y < bottomMargin + baseSize; y++)
            Array.Fill(result, 1f, y * maskWidth + leftMargin, baseSize);

        var c = (baseSize - w) / 2;
        if (top != 0)
            FillMask(leftMargin + c, maskHeight - h, leftMargin + c + w, maskHeight, maskWidth, result, knob, top, top);
        if (bottom != 0)
            FillMask(leftMargin + c, 0, leftMargin + c + w, h, maskWidth, result, knob, -bottom, bottom);
        if (left != 0)
            FillMask(0, bottomMargin + c, h, bottomMargin + c + w, maskWidth, result, knobTurned, left, left);
        if (right != 0)
            FillMask(maskWidth - h, bottomMargin + c, maskWidth, bottomMargin + c + w, maskWidth, result, knobTurned, -right, right);
        return result;
    }

    /// <summary>
    /// Writes one knob (<paramref name="negative"/> ≥ 0: the mask takes the knob's alpha) or socket (&lt; 0: the
    /// mask is multiplied by 1 − alpha) into the band [x0, x1) × [y0, y1). The knob's pixels are walked forwards
    /// for a positive <paramref name="step"/> and backwards for a negative one, which turns the knob half round.
    /// </summary>
    public static void FillMask(int x0, int y0, int x1, int y1, int rowWidth, float[] mask, float[] pixels, int step, int negative)
    {
        var cursor = step >= 0 ? 0 : pixels.Length - 1;
        for (var y = y0; y < y1; y++)
        {
            for (var x = x0; x < x1; x++)
            {
                var i = y * rowWidth + x;
                var alpha = (uint)cursor < (uint)pixels.Length ? pixels[cursor] : 0f;
                if (negative >= 0)
                    mask[i] = alpha;
                else
                    mask[i] *= 1f - alpha;
                cursor += step;
            }
        }
    }

    /// <summary>
    /// Multiplies the alpha of the <paramref name="width"/> × <paramref name="height"/> block <paramref name="pixels"/>
    /// (RGBA bytes, row 0 at the bottom) by the mask cell each pixel falls in (nearest lower cell), in place.
    /// </summary>
    public void ApplyMask(byte[] pixels, int width, int height)
    {
        var columns = new int[width];
        for (var i = 0; i < width; i++)
            columns[i] = (int)((long)maskWidth * i / width);
        for (var j = 0; j < height; j++)
        {
            var row = (int)((long)maskHeight * j / height) * maskWidth;
            var o = j * width * 4 + 3;
            for (var i = 0; i < width; i++, o += 4)
            {
                var m = mask[row + columns[i]];
                if (m < 1f)
                    pixels[o] = (byte)(pixels[o] * m + 0.5f);
            }
        }
    }
}
