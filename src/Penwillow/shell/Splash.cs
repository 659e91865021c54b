/*
 * Update drives the start picture as a small state machine. Awake makes the picture transparent
 * and sets the first deadline in stateTime; until a deadline passes only the opacity changes, then
 * state advances. Without a picture Awake goes straight to the next scene.
 */
using Penwillow.Platform;
using Penwillow.Platform.Rendering;
using Penwillow.Platform.UI;

/// <summary>
/// A start picture that fades in (phase 0), stays (1), fades out (2) and then leaves for the next scene in build
/// order (3). A tap moves on to the next phase.
/// </summary>
public sealed class Splash : Behaviour
{
    public Image? splashTexture;
    public float animationTime = 1.0f;
    public float stayTime = 2.0f;
    public float stateTime;
    public int state;
    public Color color;

    protected override void Awake()
    {
        Time.TimeScale = 1;
        if (splashTexture is null)
        {
            LoadNextScene();
            return;
        }

        color = splashTexture.Color.WithAlpha(0);
        stateTime = Time.Elapsed + animationTime;
    }

    protected override void Update()
    {
        if (splashTexture is null)
            return;
        // A tap leaves stateTime alone, so the new phase starts on what remains of the old
        // deadline.
        if (Input.GetMouseButtonDown(0))
            state = Math.Min(state + 1, 3);
        var now = Time.Elapsed;
        if (now <= stateTime)
        {
            // The factor 1 - state is 1, 0 and -1 in phases 0, 1 and 2: opacity rises, holds, then
            // falls by 1 per second.
            color = color.WithAlpha(Math.Clamp(color.A + Time.DeltaTime * (1 - state), 0f, 1f));
            splashTexture.Color = color;
            return;
        }

        switch (state)
        {
            case 0:
                state = 1;
                stateTime = now + stayTime;
                break;
            case 1:
                state = 2;
                stateTime = now + animationTime;
                break;
            case 2:
                state = 3;
                break;
            default:
                LoadNextScene();
                break;
        }
    }

    private static void LoadNextScene() => Scenes.Load((Scenes.ActiveScene?.BuildIndex ?? -1) + 1);
}
