using System.Numerics;
using Brindlewick.Penwillow.Game;
using Penwillow.Content;
using Penwillow.Content.Spelling;
using Penwillow.Platform;
using Penwillow.Platform.Rendering;
using Penwillow.Platform.Storage;
using Penwillow.Platform.Testing;
using Penwillow.Tests.Content;
using Penwillow.Tests.Shell;

namespace Penwillow.Tests.Spelling;

/// <summary>Plays the spelling game as a child: opens a letter, traces it, carries it into its word.</summary>
internal sealed class SpellingDriver(HeadlessWorld world)
{
    public readonly ShellDriver Shell = new(world);

    private readonly GameSceneDriver tracing = new(world);

    /// <summary>Opens the spelling game straight on <paramref name="letter"/> (as the list would have handed it over).</summary>
    public void Open(string letter)
    {
        SaveFile.Default.Save(StoredKeys.SpellingLetter, letter);
        Shell.Start(SceneNames.SpellingGame);
        world.Step(3);
    }

    /// <summary>Opens <paramref name="scene"/> first in the run and waits for the loader's cover to lift, which holds taps back.</summary>
    public void Start(string scene)
    {
        Shell.Start(scene);
        world.Advance(1f);
    }

    public SceneObject LetterObject(string name) => Shell.Find("Letters/" + name);

    public TracedLetter Traced(string name) => Shell.Get<TracedLetter>($"Letters/{name}/Letter");

    public DisplaySentence Sentence => Shell.Get<DisplaySentence>("SentenceArea");

    public GameManager_Puzzle Loop => Shell.Get<GameManager_Puzzle>("GameManager_Puzzle");

    /// <summary>Every stroke in order, each in <paramref name="frames"/> frames, swaying by <paramref name="wobble"/> world units.</summary>
    public void TraceAll(TracedLetter letter, int frames, float wobble)
    {
        foreach (var path in letter.Glyph!.tracingPaths)
            Trace(path, frames, wobble);
    }

    /// <summary>Screen positions along the stroke's guide points in <paramref name="frames"/> frames.</summary>
    public List<Vector2> Way(TracingPath path, int frames) => tracing.Way(path, frames);

    public void Trace(TracingPath path, int frames, float wobble)
    {
        tracing.Play(tracing.Way(path, frames, wobble));
        world.Step(5);
    }

    /// <summary>
    /// Picks the loose letter up at its middle and carries it to <paramref name="to"/> (world) in a second, then lets
    /// go; returns the time it reached the word, if it did.
    /// </summary>
    public float? Carry(TracedLetter letter, Vector3 to)
    {
        var from = tracing.ScreenOf(letter.Transform.Position);
        var target = tracing.ScreenOf(to);
        var way = Enumerable.Range(0, 60).Select(i => Vector2.Lerp(from, target, i / 59f)).ToList();
        float? arrived = null;
        tracing.Play(way, onFrame: () => arrived ??= Sentence.collidedLetter is null ? null : Time.Elapsed);
        world.Step(2);
        return arrived ?? (Sentence.collidedLetter is null ? null : Time.Elapsed);
    }

    public float? CarryIntoGap(TracedLetter letter) => Carry(letter, Sentence.Transform.Position);
}
