using Penwillow.Platform;
using Penwillow.Platform.Storage;
using Penwillow.Content;

/// <summary>Switches the main menu's intro animation back on whenever its scene starts.</summary>
public sealed class EnableMainMenuIntro : Behaviour
{

    protected override void Awake() => SaveFile.Default.Save(StoredKeys.EnableMainIntro, true);
}
