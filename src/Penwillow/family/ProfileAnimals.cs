using Penwillow.Content.Glyphs;
using Penwillow.Platform.Logging;
using Penwillow.Platform.Rendering;
using Penwillow.Platform.Storage;

namespace Penwillow.Content.Family;

/// <summary>The animals a child picks as its picture, so a child who cannot read yet finds itself.</summary>
public static class ProfileAnimals
{
    public static readonly IReadOnlyList<string> Names = ["owl", "rabbit", "lion", "turtle", "penguin", "hedgehog"];

    /// <summary>The first animal no other child of the family has yet.</summary>
    public static string Unused(IEnumerable<Profile> family)
    {
        var taken = family.Select(p => p.Picture).ToHashSet();
        return Names.FirstOrDefault(n => !taken.Contains(n)) ?? Names[0];
    }

    /// <summary>
    /// The animal a child is shown with: its own; the first one while none is chosen (a child made from an earlier
    /// single-child folder), or when the stored name is not an animal (logged).
    /// </summary>
    public static string Of(Profile profile)
    {
        if (Names.Contains(profile.Picture))
            return profile.Picture;
        if (profile.Picture.Length == 0)
            return Names[0];
        Log.Warning($"Profile {profile.Id} has the picture \"{profile.Picture}\", which is not one of the animals; showing the {Names[0]}");
        return Names[0];
    }

    public static string PicturePath(string animal) => $"family/{animal}.png";

    /// <summary>The picture of an animal; a missing file falls back to the first animal's (logged by the loader).</summary>
    public static Sprite? Picture(string animal) =>
        ContentPictures.Load(PicturePath(animal)) ?? ContentPictures.Load(PicturePath(Names[0]));
}
