using Penwillow.Platform;

/// <summary>The single-instance rule of the run-wide pop-ups: the first copy wins and survives scene loads.</summary>
internal static class RunWide
{
    /// <summary>The remembered instance, else the one found in the loaded scenes (then kept across loads).</summary>
    public static T? Find<T>(ref T? instance) where T : Behaviour
    {
        if (instance is null || !instance.IsAlive())
        {
            instance = EngineObject.FindObjectOfType<T>();
            if (instance is not null)
                EngineObject.DontDestroyOnLoad(instance.SceneObject);
        }

        return instance;
    }

    /// <summary>Makes <paramref name="self"/> the instance when none is live; a later copy destroys its own object.</summary>
    public static void Claim<T>(ref T? instance, T self) where T : Behaviour
    {
        if (instance is null || !instance.IsAlive())
        {
            instance = self;
            EngineObject.DontDestroyOnLoad(self.SceneObject);
        }
        else if (instance != self)
        {
            EngineObject.Destroy(self.SceneObject);
        }
    }
}
