namespace Lasso.Engine.Physics;

/// <summary>A set of physics layers as a 32-bit mask; bit i stands for layer index i.</summary>
public readonly record struct LayerMask(int Value)
{
    /// <summary>Every layer.</summary>
    public static LayerMask All => new(-1);

    /// <summary>No layer.</summary>
    public static LayerMask None => new(0);

    /// <summary>True when the mask includes the layer index.</summary>
    public bool Contains(int layer) => layer is >= 0 and < 32 && (Value & (1 << layer)) != 0;

    /// <summary>The mask of one layer index.</summary>
    public static LayerMask Of(int layer) => new(1 << layer);

    /// <summary>Implicit use as the raw mask value.</summary>
    public static implicit operator int(LayerMask mask) => mask.Value;
}
