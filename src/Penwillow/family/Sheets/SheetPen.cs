/*
 * Holds fixed opaque colours and builds a new pen on each call, so changing one pen's width or
 * style leaves the others alone.
 */
using PdfSharp.Drawing;

namespace Penwillow.Content.Family.Sheets;

/// <summary>The colours and line shapes of a sheet, chosen to print well in colour and in grey.</summary>
internal static class SheetPen
{
    /// <summary>
    /// Each track is paler than its centre colour, so the pair still differs by lightness when
    /// printed in grey.
    /// </summary>
    public static readonly XColor ModelTrack = XColor.FromArgb(214, 222, 233);
    public static readonly XColor ModelCentre = XColor.FromArgb(118, 130, 148);
    /// <summary>
    /// Equal channels give a neutral grey, paler than the model's matching colour: 178 here against
    /// 118 to 148 for the centres.
    /// </summary>
    public static readonly XColor TraceTrack = XColor.FromArgb(234, 234, 234);
    public static readonly XColor TraceCentre = XColor.FromArgb(178, 178, 178);
    public static readonly XColor Arrow = XColor.FromArgb(222, 104, 30);
    public static readonly XColor Marker = XColor.FromArgb(46, 150, 72);
    public static readonly XColor Rule = XColor.FromArgb(120, 160, 210);
    public static readonly XColor RuleFaint = XColor.FromArgb(185, 205, 230);
    public static readonly XColor Text = XColor.FromArgb(40, 44, 60);

    public static XPen Round(XColor colour, double width) =>
        new(colour, width) { LineCap = XLineCap.Round, LineJoin = XLineJoin.Round };

    /// <summary>
    /// Round caps lengthen each dash by half the width at both ends, narrowing the gaps.
    /// </summary>
    public static XPen Dashed(XColor colour, double width) =>
        new(colour, width) { LineCap = XLineCap.Round, DashStyle = XDashStyle.Dash };
}
