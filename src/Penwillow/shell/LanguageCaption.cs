using Penwillow.Content.Shell;
using Penwillow.Platform;
using Penwillow.Platform.UI;

/// <summary>
/// A caption of an object that outlives a screen (a note kept for the run): it is set in the stored menu language
/// each time the object shows, so a language chosen since holds.
/// </summary>
public sealed class LanguageCaption : Behaviour
{
    public Text? text;
    public Caption caption;

    protected override void OnEnable() => Refresh();

    public void Refresh() => MenuLanguage.SetCaption(text, caption.Text);
}
