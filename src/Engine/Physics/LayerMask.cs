using Engine.Core;

namespace Engine.Physics;

/// <summary>A set of the 32 object layers as bits: layer n is bit 1 &lt;&lt; n.</summary>
public static class LayerMask
{
    public static int Of(params int[] layers) => layers.Aggregate(0, (mask, layer) => mask | (1 << layer));

    public static bool Contains(int mask, GameObject gameObject) => (unchecked((uint)mask) & (1u << gameObject.Layer)) != 0;
}
