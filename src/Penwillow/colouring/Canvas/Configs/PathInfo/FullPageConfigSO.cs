using Huebarrow.Canvas.Configs;
using Huebarrow.Engine.Scripts.Canvas.Configs;
using Penwillow.Platform.Images;

namespace Huebarrow.Canvas.Configs.PathInfo;

/// <summary>A page with a start picture as a scene designer sets it up.</summary>
public sealed class FullPageConfigSO : PageConfigSO, IStartTexture
{
    public Texture2D? StartTexture => ((FullPageConfig)Inner).StartTexture;

    protected override PageConfig Create(PagePath pagePath) => new FullPageConfig(new FullPageConfigPathInfo(pagePath));
}
