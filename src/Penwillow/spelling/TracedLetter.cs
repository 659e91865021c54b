using System.Numerics;
using Brindlewick.Penwillow.Game;
using Penwillow.Platform;
using Penwillow.Platform.Events;
using Penwillow.Platform.Rendering;
using Penwillow.Platform.UI;

namespace Penwillow.Content.Spelling;

/// <summary>
/// The letter to trace, on the letter object's first child. It takes its glyph from the catalogue as it starts;
/// once every stroke is traced the letter comes loose: the child drags it (it shrinks to the word's size), and a
/// letter dropped outside the word glides back.
/// </summary>
public sealed class TracedLetter : Behaviour
{
    public string letterName = "";
    public GameManager_Puzzle? loop;

    /// <summary>The screen's hint, which tells the child to carry the letter once it is loose.</summary>
    public Text? hint;

    /// <summary>The collider tagged "Letter" that the sentence area reacts to, switched on once the letter is loose.</summary>
    public SceneObject? letterCollider;

    /// <summary>World units from the letter's middle within which a press picks the loose letter up.</summary>
    public float grabRadius = 2.6f;

    /// <summary>The letter's size while carried, as a share of its size at home.</summary>
    public float carriedScale = 0.45f;

    /// <summary>Seconds a dropped letter takes to glide home.</summary>
    public float glideTime = 0.35f;

    /// <summary>Heard once, as the letter comes loose (the word's gap starts to beckon).</summary>
    public Callback loosened = new();

    [NonSerialized] private Shape? glyph;
    [NonSerialized] private Vector3 home;
    [NonSerialized] private Vector3 homeScale;
    [NonSerialized] private int? carrier;
    [NonSerialized] private Vector3 grabOffset;
    [NonSerialized] private Routine? glide;

    public Shape? Glyph => glyph;

    public bool Loose { get; private set; }

    protected override void Start()
    {
        home = Transform.Position;
        homeScale = Transform.LocalScale;
        letterCollider?.SetActive(false);
        glyph = SpellingAlphabet.Find(letterName)?.CreateGlyph(Transform, loop);
        if (glyph is null)
            return;
        loop?.StartAutoTracing(glyph, 0.5f);
    }

    protected override void Update()
    {
        if (!Loose)
        {
            if (glyph is { tracingPaths.Count: > 0 } && StrokeCompletion.AllStrokesDone(glyph))
                ComeLoose();
            return;
        }

        if (Camera.Main is not { } camera)
            return;
        if (carrier is null)
        {
            foreach (var pointer in Input.Pointers)
            {
                var world = Flat(camera.ScreenToWorldPoint(pointer.Position));
                if (pointer.Phase == TouchPhase.Began && Vector2.Distance(world, Flat(Transform.Position)) <= grabRadius)
                {
                    StopRoutine(glide);
                    carrier = pointer.FingerId;
                    Transform.LocalScale = homeScale * carriedScale;
                    grabOffset = Transform.Position - new Vector3(world, Transform.Position.Z);
                    grabOffset *= carriedScale;
                    break;
                }
            }

            return;
        }

        var carried = Input.Pointers.Cast<Touch?>().FirstOrDefault(p => p!.Value.FingerId == carrier);
        if (carried is not { } held)
        {
            Drop();
            return;
        }

        var at = Flat(camera.ScreenToWorldPoint(held.Position));
        Transform.Position = new Vector3(at, home.Z) + grabOffset;
        if (held.Phase is TouchPhase.Ended or TouchPhase.Canceled)
            Drop();
    }

    private void ComeLoose()
    {
        Loose = true;
        loop?.OnShapeComplete();
        letterCollider?.SetActive(true);
        MenuLanguage.SetCaption(hint, SpellingCaptions.PutItIn.Text);
        loosened.Invoke();
    }

    /// <summary>Let go outside the word: back home at full size.</summary>
    private void Drop()
    {
        carrier = null;
        glide = StartRoutine(GlideHome());
    }

    private IEnumerator<object?> GlideHome()
    {
        var from = Transform.Position;
        var fromScale = Transform.LocalScale;
        for (var t = 0f; t < glideTime; t += Time.DeltaTime)
        {
            var k = t / glideTime;
            k = 1 - (1 - k) * (1 - k);
            Transform.Position = Vector3.Lerp(from, home, k);
            Transform.LocalScale = Vector3.Lerp(fromScale, homeScale, k);
            yield return null;
        }

        Transform.Position = home;
        Transform.LocalScale = homeScale;
    }

    private static Vector2 Flat(Vector3 p) => new(p.X, p.Y);
}
