namespace Huebarrow.Utils;

/// <summary>A value made once on first read; the factory runs under a lock so two threads never both run it.</summary>
public sealed class Lazy<T>(Func<T> createValue)
{
    private readonly object padlock = new();
    private volatile bool isValueCreated;
    private T value = default!;

    public bool IsValueCreated => isValueCreated;

    public T Value
    {
        get
        {
            if (isValueCreated)
                return value;
            lock (padlock)
            {
                if (!isValueCreated)
                {
                    value = createValue();
                    isValueCreated = true;
                }
            }

            return value;
        }
    }
}
