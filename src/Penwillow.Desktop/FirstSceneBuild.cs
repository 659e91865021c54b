using Penwillow.Platform;

namespace Penwillow.Desktop;

/// <summary>
/// Builds the first scene on a thread of its own while the window opens. Nothing else touches the engine until
/// <see cref="Wait"/> returns, so the engine stays single-threaded.
/// </summary>
internal sealed class FirstSceneBuild
{
    /// <summary>As much stack as the main thread has: a scene builds deep trees.</summary>
    private const int StackBytes = 8 * 1024 * 1024;

    private readonly Thread thread;
    private Exception? failure;

    private FirstSceneBuild(string scene)
    {
        thread = new Thread(() => Build(scene), StackBytes) { Name = "First scene", IsBackground = true };
    }

    public static FirstSceneBuild Start(string scene)
    {
        var build = new FirstSceneBuild(scene);
        build.thread.Start();
        return build;
    }

    /// <summary>Waits until the scene is built; the exception that stopped the build, if any.</summary>
    public Exception? Wait()
    {
        thread.Join();
        return failure;
    }

    private void Build(string scene)
    {
        try
        {
            Scenes.LoadNow(scene);
        }
        catch (Exception e)
        {
            failure = e;
        }
    }
}
