using Penwillow.Platform;
using Penwillow.Platform.Images;
using Penwillow.Platform.Logging;

namespace Huebarrow.Tools;

/// <summary>The brush settings that the screen's controls edit: brush, colour, spacing, size and brush texture.</summary>
public sealed class LineConfig : Behaviour
{
    public Brush? Brush;
    public PointColor Color = new();
    /// <summary>Pixels between stamps for filters whose spacing is adjustable.</summary>
    public float Spacing = 1;
    public float Scale = 1;
    public Texture2D? Texture;

    protected override void Start()
    {
        if (Brush is null)
            Log.Error("you must provide default Brush tool here " + Name);
    }
}
