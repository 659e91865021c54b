using Penwillow.Platform.Text.Fonts;

namespace Penwillow.Platform.Tests.Text.Fonts;

/// <summary>The packaged fonts as the test run sees them (assets/ is copied next to the test binaries).</summary>
internal static class FontTestData
{
    public static readonly string AssetsRoot = Path.Combine(AppContext.BaseDirectory, "assets");

    public static readonly FontChain Regular = Platform.Text.Fonts.Fonts.Load(AssetsRoot, FontWeight.Regular);

    public static string FontFile(string name) => Path.Combine(AssetsRoot, Platform.Text.Fonts.Fonts.FolderName, name);
}
