/*
 * Keeps an unordered, growable list of colliders: the first Count entries of Items are in use, Add
 * doubles a full array, and Remove moves the last entry into the gap.
 */
namespace Ringfire.Engine.Physics;

/// <summary>The colliders whose bounds touch one broad-phase cell. Kept and reused once created.</summary>
internal sealed class GridCell
{
    public Collider[] Items = new Collider[8];
    public int Count;
    public long Key;
    public int VisitStamp;

    public void Add(Collider collider)
    {
        if (Count == Items.Length)
        {
            Array.Resize(ref Items, Items.Length * 2);
        }

        Items[Count++] = collider;
    }

    public void Remove(Collider collider)
    {
        for (var i = 0; i < Count; i++)
        {
            if (ReferenceEquals(Items[i], collider))
            {
                Items[i] = Items[--Count];
                // Cleared so the spare slot does not keep the collider referenced.
                Items[Count] = null!;
                return;
            }
        }
    }
}
