using Penwillow.Platform;
using Penwillow.Platform.Storage;
using Penwillow.Platform.UI;

namespace Penwillow.Content.Family;

/// <summary>
/// The parent area's dialog for a child's picture and name: a new child, or one already in the family. Saving adds or
/// changes the child and runs <see cref="saved"/>.
/// </summary>
public sealed class ProfileEditor : Behaviour
{
    public Dialog? dialog;
    public InputField? nameField;

    /// <summary>Each animal's button backing, lit for the chosen animal.</summary>
    public readonly Dictionary<string, Image> animalBackings = new();

    public Action<Profile>? saved;

    private Profile? editing;

    public string Animal { get; private set; } = ProfileAnimals.Names[0];

    public void Open(Profile? profile)
    {
        editing = profile;
        ChooseAnimal(profile is null ? ProfileAnimals.Unused(FamilyProfiles.Profiles.Profiles) : ProfileAnimals.Of(profile));
        nameField?.SetTextWithoutNotify(profile?.Name ?? "");
        dialog?.Show(false);
    }

    public void ChooseAnimal(string animal)
    {
        Animal = animal;
        foreach (var (name, backing) in animalBackings)
            backing.Color = name == animal ? Content.Shell.ShellScreen.Orange : Content.Shell.ShellScreen.Paper.WithAlpha(0f);
    }

    public void Save()
    {
        var name = nameField?.Text ?? "";
        var profile = editing is null ? FamilyProfiles.Add(name, Animal) : FamilyProfiles.Change(editing, name, Animal);
        dialog?.Hide(true);
        if (profile is not null)
            saved?.Invoke(profile);
    }
}
