using Penwillow.Platform;
using Penwillow.Platform.Physics;
using Penwillow.Platform.Tweening;

/// <summary>Whatever enters this trigger area plays its animation.</summary>
public sealed class OnCollide : Behaviour
{
    protected override void OnTriggerEnter2D(Collider2D other) => other.GetComponent<TweenAnimation>()?.Play();
}
