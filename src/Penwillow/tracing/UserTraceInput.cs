using Penwillow.Platform;

namespace Brindlewick.Penwillow.Game;

/// <summary>
/// Carries the child's own text from the text screen into the tracing screen and back; it lives across scenes until
/// the main menu forgets it. The first holder wins; a later one removes itself.
/// </summary>
public sealed class UserTraceInput : Behaviour
{
    public string text = "";

    public static UserTraceInput? instance;

    static UserTraceInput() => Engine.RegisterReset(() => instance = null);

    protected override void Awake()
    {
        if (instance is not null && instance.IsAlive() && instance != this)
        {
            Destroy(SceneObject);
            return;
        }

        instance = this;
        DontDestroyOnLoad(SceneObject);
    }

    public void DestroyReference()
    {
        if (instance == this)
            instance = null;
        Destroy(SceneObject);
    }

    protected override void OnDestroy()
    {
        if (instance == this)
            instance = null;
    }
}
