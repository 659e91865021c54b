namespace Penwillow.Platform.Animation;

/// <summary>Advances every enabled animator once per frame, after the late step, by the scaled frame time.</summary>
internal sealed class AnimatorSystem : IEngineSystem
{
    private static readonly List<Animator> animators = new();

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
        foreach (var animator in animators.ToArray())
        {
            if (animator.IsAlive())
                animator.Tick(Time.DeltaTime);
        }
    }

    public void Reset() => animators.Clear();
}
