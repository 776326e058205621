namespace Lasso.Engine.Input;

/// <summary>A set of held keys packed into two words, so feeding and comparing frames allocates nothing.</summary>
public readonly record struct KeySet(ulong Low, ulong High)
{
    /// <summary>No key held.</summary>
    public static KeySet Empty => default;

    /// <summary>Whether the key is in the set.</summary>
    public bool Contains(Key key)
    {
        var i = (int)key;
        return i is > 0 and < 128 && ((i < 64 ? Low >> i : High >> (i - 64)) & 1) != 0;
    }

    /// <summary>This set with the key added.</summary>
    public KeySet With(Key key)
    {
        var i = (int)key;
        if (i is <= 0 or >= 128)
        {
            return this;
        }
        return i < 64 ? this with { Low = Low | (1UL << i) } : this with { High = High | (1UL << (i - 64)) };
    }

    /// <summary>A set holding the given keys.</summary>
    public static KeySet Of(params ReadOnlySpan<Key> keys)
    {
        var set = Empty;
        foreach (var k in keys)
        {
            set = set.With(k);
        }
        return set;
    }
}
