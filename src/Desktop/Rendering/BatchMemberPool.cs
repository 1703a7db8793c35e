namespace RoadBrawl.Desktop.Rendering;

/// <summary>
/// The batcher's spare member lists, by size: a group that outgrows its list gives the old one back and takes a
/// bigger one given back by another, so that bodies crossing from patch to patch in a fight make no garbage once
/// the lists a road needs exist. (A list of a zombie's forty-odd shapes is some ten kilobytes.)
/// </summary>
internal sealed class BatchMemberPool
{
    // Spare lists by the power of two of their length.
    private readonly Stack<BatchMember[]>[] _bySize = new Stack<BatchMember[]>[31];

    /// <summary>Swaps a full list for one twice as long, its members copied over; the old one is kept for another group.</summary>
    public void Grow(ref BatchMember[] members)
    {
        int length = Math.Max(Shortest, members.Length * 2);
        var bigger = Take(length);
        members.AsSpan().CopyTo(bigger);
        Give(members);
        members = bigger;
    }

    /// <summary>
    /// Gives back the list of a group left with nothing to draw, for a short one: the fight has moved on from its
    /// patch, and the bodies that come into the next patch need the long lists there.
    /// </summary>
    public void Shrink(ref BatchMember[] members)
    {
        if (members.Length <= Shortest) return;
        var shorter = Take(Shortest);
        Give(members);
        members = shorter;
    }

    /// <summary>The length of a new group's list.</summary>
    public const int Shortest = 8;

    private BatchMember[] Take(int length)
    {
        int k = System.Numerics.BitOperations.Log2((uint)length);
        if ((1 << k) == length && _bySize[k] is { Count: > 0 } spare) return spare.Pop();
        return new BatchMember[length];
    }

    private void Give(BatchMember[] members)
    {
        int length = members.Length;
        if (length == 0 || (length & (length - 1)) != 0) return; // only the lists the groups make: powers of two
        Array.Clear(members); // lets go of the renderers it named
        int k = System.Numerics.BitOperations.Log2((uint)length);
        (_bySize[k] ??= new Stack<BatchMember[]>()).Push(members);
    }
}
