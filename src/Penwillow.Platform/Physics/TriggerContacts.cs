namespace Penwillow.Platform.Physics;

/// <summary>
/// The trigger contacts of this step against those of the last: which pairs began and which ended. A pair is known
/// by its two colliders' registration numbers, so a collider switched off and on again within a frame keeps its
/// contact. Began and ended pairs are reported in the order a test of every pair finds them: by the collider with a
/// body (the one tested first), then by the other, each by registration.
/// </summary>
internal sealed class TriggerContacts
{
    private static readonly Comparison<Contact> ByRank = (a, b) => a.Rank.CompareTo(b.Rank);

    private readonly List<Contact> changed = new();
    private List<Contact> current = new();
    private List<Contact> next = new();
    private HashSet<long> currentKeys = new(MixedKeys.Instance);
    private HashSet<long> nextKeys = new(MixedKeys.Instance);

    /// <summary>A pair in the order <see cref="Physics2D"/> notifies it (lower registration first).</summary>
    private readonly record struct Contact(long Key, long Rank, Collider2D First, Collider2D Second);

    public int Count => current.Count;

    /// <summary>Records a contact of this step; <paramref name="tested"/> is the collider with a body.</summary>
    public void Add(Collider2D tested, Collider2D other)
    {
        var (first, second) = tested.registrationOrder < other.registrationOrder ? (tested, other) : (other, tested);
        var key = Pack(first.registrationOrder, second.registrationOrder);
        if (nextKeys.Add(key))
            next.Add(new Contact(key, Pack(tested.registrationOrder, other.registrationOrder), first, second));
    }

    /// <summary>Ends the step: reports every pair that began, then every pair that ended, and forgets the last step.</summary>
    public void Publish(Action<Collider2D, Collider2D, bool> notify)
    {
        Report(next, currentKeys, notify, enter: true);
        Report(current, nextKeys, notify, enter: false);
        (current, next) = (next, current);
        (currentKeys, nextKeys) = (nextKeys, currentKeys);
        next.Clear();
        nextKeys.Clear();
    }

    public void Clear()
    {
        current.Clear();
        next.Clear();
        currentKeys.Clear();
        nextKeys.Clear();
        changed.Clear();
    }

    private void Report(List<Contact> contacts, HashSet<long> otherKeys, Action<Collider2D, Collider2D, bool> notify, bool enter)
    {
        changed.Clear();
        foreach (var contact in contacts)
        {
            if (!otherKeys.Contains(contact.Key))
                changed.Add(contact);
        }

        changed.Sort(ByRank);
        foreach (var contact in changed)
            notify(contact.First, contact.Second, enter);
        changed.Clear();
    }

    private static long Pack(int high, int low) => ((long)high << 32) | (uint)low;

    /// <summary>The default hash of a long folds its halves together, so pairs of close numbers would all collide.</summary>
    private sealed class MixedKeys : IEqualityComparer<long>
    {
        public static readonly MixedKeys Instance = new();

        public bool Equals(long x, long y) => x == y;

        public int GetHashCode(long key) => (int)((ulong)(key * -7046029254386353131L) >> 32);
    }
}
