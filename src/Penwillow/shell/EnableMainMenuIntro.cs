using Penwillow.Platform;
using Penwillow.Platform.Storage;

/// <summary>Switches the main menu's intro animation back on whenever its scene starts.</summary>
public sealed class EnableMainMenuIntro : Behaviour
{
    public const string Key = "EnableMainIntro";

    protected override void Awake() => SaveFile.Default.Save(Key, true);
}
