using Penwillow.Platform;
using Penwillow.Platform.Animation;
using Penwillow.Platform.Rendering;

namespace Brindlewick.Penwillow.Game;

/// <summary>A colour button; the first key colour of <see cref="color"/> is the fill colour of the strokes.</summary>
public sealed class Pencil : Behaviour
{
    public Gradient color = new();

    public void EnableSelection() => GetComponent<Animator>()?.SetBool("RunScale", true);

    public void DisableSelection() => GetComponent<Animator>()?.SetBool("RunScale", false);
}
