using Penwillow.Content;
using Penwillow.Platform;
using Penwillow.Platform.UI;

namespace Brindlewick.Penwillow.Game;

/// <summary>The "UserInput" screen: a text field whose text, once there is one, is traced as a word.</summary>
public sealed class UserInputManager : Behaviour
{
    public InputField? input;

    protected override void Start()
    {
        ShapesManager.shapesManagerReference = CompoundShape.UserTextCatalogueName;
        if (input is not null && UserTraceInput.instance is { } holder && holder.IsAlive())
            input.Text = holder.text;
        // A physical keyboard types at once, without a tap on the field first.
        input?.Select();
    }

    /// <summary>The trace button (and Enter in the field): with a text, it is traced; an empty field only plays the locked sound.</summary>
    public void LoadGameScene()
    {
        if (UserTraceInput.instance is not { } holder || !holder.IsAlive() || input is null)
            return;
        if (input.Text.Trim().Length == 0)
        {
            RunWide.Sound?.PlayLockedSFX();
            input.Select();
            return;
        }

        holder.text = input.Text;
        if (UIEvents.instance is { } events && events.IsAlive())
            events.LoadGameScene();
        else
            Scenes.Load(SceneNames.Game);
    }
}
