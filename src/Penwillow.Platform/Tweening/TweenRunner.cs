namespace Penwillow.Platform.Tweening;

/// <summary>Advances every live tween once per frame, after the late step, by the scaled frame time.</summary>
internal sealed class TweenRunner : IEngineSystem
{
    private static readonly List<Tween> tweens = new();
    private static readonly List<Tween> advancing = new();

    private TweenRunner() { }

    public static TweenRunner Instance { get; } = new();

    public static void Add(Tween tween)
    {
        if (!tweens.Contains(tween))
            tweens.Add(tween);
    }

    public void OnFrame()
    {
        // A tween's callbacks may start or kill tweens while they advance.
        advancing.AddRange(tweens);
        foreach (var tween in advancing)
            tween.Advance(Time.DeltaTime);
        advancing.Clear();
        tweens.RemoveAll(t => !t.IsActive || t.IsComplete);
    }

    public void Reset() => tweens.Clear();
}
