using System.Numerics;
using Penwillow.Platform;
using Penwillow.Platform.Audio;
using Penwillow.Platform.Rendering;

namespace Brindlewick.Penwillow.Game;

/// <summary>A word or sentence traced as several glyphs, one per character, in tracing order.</summary>
public sealed class CompoundShape : Behaviour
{
    public float scaleFactor = 0.3f;
    public List<Shape> shapes = new();
    public string text = "";
    /// <summary>Character advance and line height before scaling.</summary>
    public Vector2 characterOffset = new(4.5f, 6.0f);
    public Vector2 sentenceOffset = Vector2.Zero;
    public AudioClip? audioClip;
    public Sprite? addonPicture;
}
