namespace Penwillow.Platform.Animation;

/// <summary>Advances every enabled animator once per frame, after the late step, by the scaled frame time.</summary>
internal sealed class AnimatorSystem : IEngineSystem
{
    private static readonly List<Animator> animators = new();

    // What this frame ticks: an animation event may add or remove animators while they tick.
    private static readonly List<Animator> ticking = new();

    private AnimatorSystem() { }

    public static AnimatorSystem Instance { get; } = new();

    public static void Register(Animator animator)
    {
        if (!animators.Contains(animator))
            animators.Add(animator);
    }

    public static void Unregister(Animator animator) => animators.Remove(animator);

    public void OnFrame()
    {
        ticking.AddRange(animators);
        foreach (var animator in ticking)
        {
            if (animator.IsAlive())
                animator.Tick(Time.DeltaTime);
        }

        ticking.Clear();
    }

    public void Reset() => animators.Clear();
}
