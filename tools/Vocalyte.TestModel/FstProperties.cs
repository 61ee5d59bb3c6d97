/*
 * Derives the property mask that Fst.Write stores in the header, by testing the arcs and final
 * weights and setting one bit of each complementary pair. The mask describes the states only as
 * they are during the call, so adding or sorting arcs afterwards can make it untrue.
 */
namespace Vocalyte.TestModel;

/// <summary>OpenFst property bits that are true of a given FST; for each pair exactly one bit is set.</summary>
internal static class FstProperties
{
    private const ulong Expanded = 0x1;
    private const ulong Mutable = 0x2;
    private const ulong Acceptor = 0x10000;
    private const ulong NotAcceptor = 0x20000;
    private const ulong Epsilons = 0x400000;
    private const ulong NoEpsilons = 0x800000;
    private const ulong IEpsilons = 0x1000000;
    private const ulong NoIEpsilons = 0x2000000;
    private const ulong OEpsilons = 0x4000000;
    private const ulong NoOEpsilons = 0x8000000;
    private const ulong ILabelSorted = 0x10000000;
    private const ulong NotILabelSorted = 0x20000000;
    private const ulong OLabelSorted = 0x40000000;
    private const ulong NotOLabelSorted = 0x80000000;
    private const ulong Weighted = 0x100000000;
    private const ulong Unweighted = 0x200000000;

    internal static ulong Of(IReadOnlyList<Fst.State> states)
    {
        var arcs = states.SelectMany(s => s.Arcs).ToList();
        var properties = Expanded | Mutable;
        properties |= arcs.All(a => a.ILabel == a.OLabel) ? Acceptor : NotAcceptor;
        // Both labels must be 0 on the same arc: an arc with labels 1 and 0 sets OEpsilons but
        // still NoEpsilons.
        properties |= arcs.Any(a => a.ILabel == 0 && a.OLabel == 0) ? Epsilons : NoEpsilons;
        properties |= arcs.Any(a => a.ILabel == 0) ? IEpsilons : NoIEpsilons;
        properties |= arcs.Any(a => a.OLabel == 0) ? OEpsilons : NoOEpsilons;
        properties |= states.All(s => IsSorted(s.Arcs, a => a.ILabel)) ? ILabelSorted : NotILabelSorted;
        properties |= states.All(s => IsSorted(s.Arcs, a => a.OLabel)) ? OLabelSorted : NotOLabelSorted;
        // Cost 0 is the semiring's one and infinity marks a non-final state, so neither counts as
        // a weight; a self-loop cost of -ln 0.75, about 0.29, does.
        var weighted = arcs.Any(a => a.Weight != 0f) || states.Any(s => s.Final != 0f && !float.IsPositiveInfinity(s.Final));
        properties |= weighted ? Weighted : Unweighted;
        return properties;
    }

    /// <summary>
    /// Equal neighbours are in order, so labels 1, 1, 3 pass and 1, 3, 2 fail; a state with no arcs
    /// or one passes.
    /// </summary>
    private static bool IsSorted(List<Fst.Arc> arcs, Func<Fst.Arc, int> label)
    {
        for (var i = 1; i < arcs.Count; i++)
        {
            if (label(arcs[i - 1]) > label(arcs[i]))
            {
                return false;
            }
        }
        return true;
    }
}
