using System.Numerics;
using Brindlewick.Penwillow.Game;
using Penwillow.Content.Game;
using Penwillow.Content.Glyphs;
using Penwillow.Platform;
using Penwillow.Platform.Text.Arabic;

namespace Penwillow.Tests.Words;

/// <summary>A text laid out in lines and columns of letters from the catalogues, as the tracing screen lays it out.</summary>
public sealed class CompoundShapeTests : EngineTest
{
    // Without a camera the aspect is 1: a column is 4.5 × 0.3 wide and a line 6 × 0.3 high.
    private const float Column = 4.5f * 0.3f;
    private const float Line = 6f * 0.3f;

    public CompoundShapeTests()
    {
        var builder = new GlyphTemplateBuilder(GlyphParts.Load(), GameLayout.GlyphScale);
        foreach (var glyphs in new[] { GlyphCatalogues.SmallLetters, GlyphCatalogues.Capitals, GlyphCatalogues.ArabicForms, GlyphCatalogues.ArabicLetters })
            glyphs.CreateCatalogue(builder);
    }

    private static CompoundShape Generate(string text)
    {
        // The word stands at its offset from its parent.
        var parent = new SceneObject("Shapes");
        parent.Transform.Position = new Vector3(2, -1, 0);
        var word = new SceneObject("Word").AddComponent<CompoundShape>();
        word.Transform.SetParent(parent.Transform, false);
        word.Transform.LocalPosition = new Vector3(5, 5, 0);
        word.text = text;
        word.Generate();
        return word;
    }

    /// <summary>Each character's name and its place in columns and lines from the word's origin.</summary>
    private static List<(string Name, float Column, float Line)> Places(CompoundShape word) =>
        word.shapes.Select(s => (s.Name, Rounded((s.Transform.Position.X - 2) / Column), Rounded((s.Transform.Position.Y + 1) / Line))).ToList();

    // Adding 0 turns a rounded -0 into 0.
    private static float Rounded(float value) => MathF.Round(value, 2) + 0f;

    public static TheoryData<string, string, string> Layouts => new()
    {
        // text, the characters traced in tracing order with "name@column,line" from the origin, the word's name
        { "ab", "a@-0.5,0 b@0.5,0", "ab-sentence" },
        { "abc", "a@-1,0 b@0,0 c@1,0", "abc-sentence" },
        { "ab\nc", "a@-0.5,0.5 b@0.5,0.5 c@0,-0.5", "ab c-sentence" },
        { "a b", "a@-1,0 b@1,0", "a b-sentence" },
        { "  Sam \n", "S@-1,0 a@0,0 m@1,0", "Sam-sentence" },
        { "a?b", "a@-1,0 b@1,0", "a?b-sentence" },
        { "a\nb\nc", "a@0,1 b@0,0 c@0,-1", "a b c-sentence" },
        // Right to left: the first letter in the rightmost column, each in the form its place needs.
        { "باب", "ﺑ@1,0 ﺎ@0,0 ب@-1,0", "باب-sentence" },
        { "بت", "ﺑ@0.5,0 ﺖ@-0.5,0", "بت-sentence" },
        { "بنت", "ﺑ@1,0 ﻨ@0,0 ﺖ@-1,0", "بنت-sentence" },
        { "دب", "د@0.5,0 ب@-0.5,0", "دب-sentence" },
        // A letter written on a carrier traces the carrier; taa marbuta ends a word joined.
        { "أرنب", "ا@1.5,0 ر@0.5,0 ﻧ@-0.5,0 ﺐ@-1.5,0", "أرنب-sentence" },
        { "بطة", "ﺑ@1,0 ﻄ@0,0 ﺔ@-1,0", "بطة-sentence" },
        { "دة", "د@0.5,0 ة@-0.5,0", "دة-sentence" },
        { "بعب", "ﺑ@1,0 ﻌ@0,0 ﺐ@-1,0", "بعب-sentence" },
        { "هدية", "ﻫ@1.5,0 ﺪ@0.5,0 ﻳ@-0.5,0 ﺔ@-1.5,0", "هدية-sentence" },
        { "بهب", "ﺑ@1,0 ﻬ@0,0 ﺐ@-1,0", "بهب-sentence" },
    };

    [Theory]
    [MemberData(nameof(Layouts))]
    public void A_text_is_laid_out_in_centred_lines_and_columns(string text, string expected, string name)
    {
        var word = Generate(text);

        var places = string.Join(" ", Places(word).Select(p => $"{p.Name}@{p.Column:0.##},{p.Line:0.##}"));
        Assert.Equal(expected, places);
        Assert.Equal(name, word.Name);
        Assert.Equal(new Vector3(0.3f), word.Transform.LocalScale);
    }

    [Fact]
    public void White_space_alone_makes_no_glyph_and_an_empty_text_changes_nothing()
    {
        var blank = Generate(" \n ");
        Assert.Empty(blank.shapes);
        Assert.Equal("-sentence", blank.Name);

        var word = Generate("ab");
        word.text = "";
        word.Generate();
        Assert.Equal(2, word.shapes.Count);
        Assert.Equal(2, word.Transform.ChildCount);
    }

    [Fact]
    public void Generating_again_replaces_every_character_and_queries_follow_completion()
    {
        var word = Generate("abc");
        new SceneObject("Stray").Transform.SetParent(word.Transform, false);
        word.text = "cab";
        word.Generate();

        Assert.Equal(["c", "a", "b"], word.shapes.Select(s => s.Name));
        Assert.Equal(3, word.Transform.ChildCount);
        Assert.Equal(0, word.GetCurrentShapeIndex());
        word.shapes[0].completed = true;
        Assert.Equal(1, word.GetCurrentShapeIndex());
        Assert.Equal(2, word.GetShapeIndexByInstanceID(word.shapes[2].SceneObject.GetInstanceID()));
        Assert.Equal(-1, word.GetShapeIndexByInstanceID(word.SceneObject.GetInstanceID()));
        Assert.False(word.IsCompleted());
        word.shapes.ForEach(s => s.completed = true);
        Assert.Equal(-1, word.GetCurrentShapeIndex());
        Assert.True(word.IsCompleted());
    }

    [Fact]
    public void A_letter_in_two_catalogues_comes_from_the_one_listed_first()
    {
        // The small letters were created first; a capital catalogue holding an "a" of its own comes second.
        var capitals = ShapesManager.shapesManagers[GlyphCatalogues.Capitals.CatalogueName];
        var other = capitals.shapes[1];
        var template = other.shapeTemplate!;
        template.Name = "a";

        var word = Generate("a");

        // The renamed B keeps its strokes' names.
        var traced = Assert.Single(word.shapes);
        Assert.All(traced.tracingPaths, p => Assert.StartsWith("a-", p.Name));
    }

    [Theory]
    [InlineData("باب")]
    [InlineData("بيت")]
    [InlineData("ثوب")]
    [InlineData("نتن")]
    public void Each_Arabic_letter_takes_the_form_the_shaper_draws_it_in(string word)
    {
        var shown = ArabicShaper.Shape(word);

        var traced = Generate(word).shapes.Select(s => s.Name).ToList();

        // The shaper's display runs left to right; the traced word starts at its right end.
        var forms = shown.Reverse().Select(c => c.ToString()).ToList();
        var isolated = GlyphCatalogues.ArabicLetters.Entries.Select(e => e.Name).ToHashSet();
        for (var i = 0; i < word.Length; i++)
        {
            if (traced[i] != forms[i])
                Assert.True(isolated.Contains(traced[i]) && !GlyphCatalogues.ArabicForms.Entries.Any(e => e.Name == forms[i]),
                    $"{word}: letter {i} is traced as {traced[i]}, drawn as {forms[i]}");
        }
    }
}
